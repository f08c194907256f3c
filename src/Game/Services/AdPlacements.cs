/*
 * AdsService picks from these strings to tell the publisher SDK which ad to show. Spelling and
 * letter case must match the publisher's side, so a value changed here alone would ask for a
 * placement the configuration does not name.
 */
namespace TorvanelFramework.Game.Services;

/// <summary>Placement names shared with the publisher's configuration.</summary>
public static class AdPlacements
{
    public const string InterstitialLevelStart = "ad_interstitial_levelStart";
    public const string InterstitialCarCraftComplete = "ad_interstitial_carCraftComplete";
    public const string InterstitialDayComplete = "ad_interstitial_dayComplete";
    public const string RewardedIncreasedRewardAfterFinish = "ad_rewarded_increasedRewardAfterFinish";
    public const string RewardedDayComplete = "ad_rewarded_dayComplete";
    public const string RewardedGetCoins = "ad_rewarded_getCoins";
    public const string RewardedSkipMinigames = "ad_rewarded_skipMinigames";
    public const string RewardedRevive = "ad_rewarded_revive";
}
