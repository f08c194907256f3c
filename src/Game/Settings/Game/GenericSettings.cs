/*
 * Holds shared times, a price and rewards; each keeps its initializer when GenericSettings.json
 * leaves it out.
 */
namespace TorvanelFramework.Game.Settings.Game;

public sealed class GenericSettings
{
    public float ResetCarTime { get; init; } = 2f;
    public float StartRaceDelay { get; init; } = 3f;
    public int UnlockRandomCarPrice { get; init; } = 100;
    public int RewardForWatchAd { get; init; } = 500;
    public int RewardDayComplete { get; init; } = 30;
    public float SecondsToStartRace { get; init; } = 3.5f;
}
