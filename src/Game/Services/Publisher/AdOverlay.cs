using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>
/// Shows the stand-in's ads as a full-screen panel naming the placement. An interstitial closes after a
/// countdown or with its close button; a rewarded one fills its bar over <see cref="RewardedSeconds"/> of
/// real time and then offers "Claim" (reward due); closing it before that gives no reward. Each ad
/// takes one press: the first button pressed ends it. Parts are wired by the overlay builder.
/// </summary>
public sealed class AdOverlay : Behaviour, IAdPresenter
{
    private AdRequest? current;
    private float elapsed;
    private int shownSeconds = -1;
    private bool rewardReady;

    public float InterstitialSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;

    public GameObject? Screen { get; set; }
    public Text? KindLabel { get; set; }
    public Text? PlacementLabel { get; set; }
    public Text? StatusLabel { get; set; }
    public GameObject? Progress { get; set; }
    public Image? ProgressFill { get; set; }
    public Button? ClaimButton { get; set; }
    public Button? CloseButton { get; set; }

    /// <summary>The ad on screen, if any.</summary>
    public AdRequest? Current => current;

    public bool RewardReady => rewardReady;

    public void Present(AdRequest request)
    {
        current = request;
        elapsed = 0f;
        shownSeconds = -1;
        rewardReady = false;
        bool rewarded = request.Kind == AdKind.Rewarded;
        SetText(KindLabel, rewarded ? "Rewarded video" : "Interstitial");
        SetText(PlacementLabel, request.Placement);
        if (Progress != null)
            Progress.SetActive(rewarded);
        if (ProgressFill != null)
            ProgressFill.FillAmount = 0f;
        Show(ClaimButton, false);
        Show(CloseButton, true);
        SetText(CloseButton, rewarded ? "Close (no reward)" : "Close");
        if (Screen != null)
            Screen.SetActive(true);
        Refresh();
    }

    /// <summary>What the close button does: ends the ad without a reward.</summary>
    public void PressClose()
    {
        if (current != null)
            Finish(false);
    }

    /// <summary>What the claim button does: ends a fully watched rewarded ad with its reward.</summary>
    public void PressClaim()
    {
        if (current != null && rewardReady)
            Finish(true);
    }

    protected override void OnEnable() => PublisherSdk.For(GameObject.World).SetPresenter(this);

    // An overlay that goes away mid-ad must not leave the game frozen behind it.
    protected override void OnDisable()
    {
        PublisherSdk.For(GameObject.World).RemovePresenter(this);
        if (current != null)
            Finish(false);
    }

    protected override void Update()
    {
        if (current == null)
            return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        if (current == null)
            return;
        if (current.Kind == AdKind.Rewarded)
            RefreshRewarded();
        else
            RefreshInterstitial();
    }

    private void RefreshRewarded()
    {
        float progress = RewardedSeconds > 0f ? Math.Clamp(elapsed / RewardedSeconds, 0f, 1f) : 1f;
        if (ProgressFill != null)
            ProgressFill.FillAmount = progress;
        if (progress >= 1f && !rewardReady)
        {
            rewardReady = true;
            Show(CloseButton, false);
            Show(ClaimButton, true);
            SetText(StatusLabel, "Watched to the end: the reward is yours");
            return;
        }
        if (!rewardReady)
            ShowSecondsLeft(RewardedSeconds, "Reward in {0} s");
    }

    private void RefreshInterstitial()
    {
        if (elapsed >= InterstitialSeconds)
        {
            Finish(false);
            return;
        }
        ShowSecondsLeft(InterstitialSeconds, "Closes in {0} s");
    }

    // Text changes only when the whole second changes, so a showing ad does not allocate every frame.
    private void ShowSecondsLeft(float total, string format)
    {
        int left = (int)MathF.Ceiling(MathF.Max(0f, total - elapsed));
        if (left == shownSeconds)
            return;
        shownSeconds = left;
        SetText(StatusLabel, string.Format(CultureInfo.InvariantCulture, format, left));
    }

    private void Finish(bool rewardDue)
    {
        var request = current!;
        current = null;
        rewardReady = false;
        Show(ClaimButton, false);
        Show(CloseButton, false);
        if (Screen != null)
            Screen.SetActive(false);
        request.Close(rewardDue);
    }

    private static void Show(Button? button, bool shown)
    {
        if (button == null)
            return;
        button.Interactable = shown;
        button.GameObject.SetActive(shown);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null)
            label.Content = text;
    }

    private static void SetText(Button? button, string text)
    {
        if (button != null)
            SetText(button.GetComponentInChildren<Text>(true), text);
    }
}
