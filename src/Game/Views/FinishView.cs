/*
 * Presents the race result: Fill writes the coins, refreshes the progress bar and lays the
 * finishers out over the rows, and SetReward writes the plain and the ad reward. Neither activates
 * the screen, which Show does. Constructor supplies the reward format and the storage that Fill
 * reads the coins from.
 */
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.UI;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>The finish screen: finishers and times, coins, the track progress, the reward and its two buttons.</summary>
public sealed class FinishView : Behaviour
{
    /// <summary>The rewarded ad multiplies the shown reward by this.</summary>
    public const int AD_REWARD_MULTIPLIER = 3;

    private Text? coinsCounter;
    private RaceProgressBar? progressBar;
    private List<PlaceView> winnerList = [];
    private Text? rewardText;
    private Text? adsRewardText;
    private Button? adsButton;
    private Button? nextButton;
    private FinishSettings finishSettings = new();
    /// <summary>
    /// Null until Constructor runs; Fill then leaves the coin label as it was.
    /// </summary>
    private PlayerStorage? playerStorage;

    public Text? CoinsCounter { get => coinsCounter; set => coinsCounter = value; }
    public RaceProgressBar? ProgressBar { get => progressBar; set => progressBar = value; }
    /// <summary>
    /// Null becomes an empty list, so Fill can loop without a check.
    /// </summary>
    public List<PlaceView> WinnerList { get => winnerList; set => winnerList = value ?? []; }
    public Text? RewardText { get => rewardText; set => rewardText = value; }
    public Text? AdsRewardText { get => adsRewardText; set => adsRewardText = value; }
    public Button? AdsButton { get => adsButton; set => adsButton = value; }
    public Button? NextButton { get => nextButton; set => nextButton = value; }

    public void Constructor(FinishSettings finishSettings, PlayerStorage playerStorage)
    {
        this.finishSettings = finishSettings;
        this.playerStorage = playerStorage;
    }

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetReward(int value, int factory)
    {
        // A value of 50 with a factory of 2 gives a reward of 100, and the ad label then reads
        // 300. Only the first label goes through the reward format.
        int reward = value * factory;
        if (rewardText is not null)
            rewardText.Content = string.Format(CultureInfo.InvariantCulture, finishSettings.RewardFormat, reward);
        if (adsRewardText is not null)
            adsRewardText.Content = (reward * AD_REWARD_MULTIPLIER).ToString(CultureInfo.InvariantCulture);
    }

    public void Fill(IReadOnlyList<(string Name, float Time)> winnerNames)
    {
        if (coinsCounter is not null && playerStorage is not null)
            coinsCounter.Content = playerStorage.Coins.ToString(CultureInfo.InvariantCulture);
        progressBar?.UpdateBar();
        // The loop runs over the rows, not the finishers: with 3 rows, 5 finishers show the first
        // three, and 2 finishers hide the last row. A row hidden by an earlier call comes back
        // when there is a finisher for it.
        for (int i = 0; i < winnerList.Count; i++)
        {
            var row = winnerList[i];
            bool shown = i < winnerNames.Count;
            row.GameObject.SetActive(shown);
            // The check also keeps the index inside the finishers' list.
            if (shown)
                row.SetData(winnerNames[i].Name, winnerNames[i].Time);
        }
    }
}
