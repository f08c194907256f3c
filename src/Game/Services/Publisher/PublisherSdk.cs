using System.Runtime.CompilerServices;
using Slotline.Engine;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>
/// Stand-in for the publisher's ads-and-analytics SDK, one per world. Ads follow <see cref="Mode"/>;
/// in <see cref="AdsMode.Overlay"/> they are shown by the registered presenter. The time scale in force
/// when an ad opens is put back when it closes (whatever kind), and the close callback runs exactly once,
/// after that. One ad at a time: a request while another shows is refused at once.
/// </summary>
public sealed class PublisherSdk
{
    private static readonly ConditionalWeakTable<World, PublisherSdk> PerWorld = new();

    private readonly World world;
    private IAdPresenter? presenter;
    private float savedTimeScale = 1f;

    public PublisherSdk(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        Analytics = new AnalyticsLog(world);
    }

    /// <summary>The stand-in of a world, created on first use.</summary>
    public static PublisherSdk For(World world) => PerWorld.GetValue(world, w => new PublisherSdk(w));

    public static PublisherSdk Current =>
        For(World.Require(nameof(PublisherSdk), nameof(Current)));

    public AdsMode Mode { get; set; } = AdsMode.Overlay;

    public AnalyticsLog Analytics { get; }

    /// <summary>The remote game configuration ("remote-config.json" in the data folder).</summary>
    public RemoteConfigSource RemoteConfig => field ??= new RemoteConfigSource(world);

    /// <summary>The ad on screen, if any.</summary>
    public AdRequest? Showing { get; private set; }

    public bool HasPresenter => presenter != null;

    public void SetPresenter(IAdPresenter adPresenter) => presenter = adPresenter ?? throw new ArgumentNullException(nameof(adPresenter));

    /// <summary>Forgets the presenter if it is this one (a later overlay may already have taken over).</summary>
    public void RemovePresenter(IAdPresenter adPresenter)
    {
        if (ReferenceEquals(presenter, adPresenter))
            presenter = null;
    }

    public bool IsRewardedAvailable(string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        return CanShow();
    }

    /// <summary>Shows an interstitial; <paramref name="onClosed"/> runs when it closes, also when none could be shown.</summary>
    public void ShowInterstitial(string placement, Action? onClosed)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        Show(new AdRequest(this, placement, AdKind.Interstitial, onClosed, null));
    }

    /// <summary>Shows a rewarded ad; <paramref name="onClosed"/> gets true only when it was watched to its end.</summary>
    public void ShowRewarded(string placement, Action<bool>? onClosed)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        Show(new AdRequest(this, placement, AdKind.Rewarded, null, onClosed));
    }

    public void TrackLevelStarted(int level) => Analytics.LevelStarted(level);
    public void TrackLevelCompleted(int level, int score) => Analytics.LevelCompleted(level, score);
    public void TrackLevelFailed(int level, int score) => Analytics.LevelFailed(level, score);
    public void TrackChunkStarted(string name, int sequenceNumber) => Analytics.ChunkStarted(name, sequenceNumber);
    public void TrackChunkCompleted() => Analytics.ChunkCompleted();
    public void TrackEvent(string eventName, string parameter) => Analytics.Event(eventName, parameter);

    /// <summary>The stand-in has no rating prompt: the request is logged and recorded.</summary>
    public void ShowRateAppPopup()
    {
        DebugLog.Info("Ad stand-in: rate-app popup requested (not shown)");
        Analytics.RateAppPopup();
    }

    private bool CanShow() => Showing == null && Mode switch
    {
        AdsMode.Overlay => presenter != null,
        AdsMode.Instant or AdsMode.Decline => true,
        _ => false,
    };

    private void Show(AdRequest request)
    {
        if (!CanShow())
        {
            DebugLog.Info($"Ad stand-in: {Describe(request)} not shown ({Reason()})");
            Finish(request, false);
            return;
        }
        var clock = world.Time;
        savedTimeScale = clock.TimeScale;
        Showing = request;
        clock.TimeScale = 0f;
        DebugLog.Info($"Ad stand-in: {Describe(request)} opened");
        switch (Mode)
        {
            case AdsMode.Instant: request.Close(true); break;
            case AdsMode.Decline: request.Close(false); break;
            default: presenter!.Present(request); break;
        }
    }

    internal void Closed(AdRequest request, bool rewardDue)
    {
        if (!ReferenceEquals(Showing, request))
            return;
        Showing = null;
        world.Time.TimeScale = savedTimeScale;
        DebugLog.Info($"Ad stand-in: {Describe(request)} closed{(request.Kind == AdKind.Rewarded ? rewardDue ? ", reward due" : ", no reward" : "")}");
        Finish(request, rewardDue);
    }

    private static void Finish(AdRequest request, bool rewardDue)
    {
        if (request.Kind == AdKind.Rewarded)
            request.OnRewardedClosed?.Invoke(rewardDue);
        else
            request.OnInterstitialClosed?.Invoke();
    }

    private string Reason() => Showing != null ? "another ad is showing"
        : Mode == AdsMode.Overlay ? "no overlay to show it on"
        : "ads unavailable";

    private static string Describe(AdRequest request) =>
        $"{(request.Kind == AdKind.Rewarded ? "rewarded" : "interstitial")} {request.Placement}";
}
