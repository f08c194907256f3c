namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>One ad being shown. Closing it more than once does nothing.</summary>
public sealed class AdRequest
{
    private readonly PublisherSdk sdk;

    internal AdRequest(PublisherSdk sdk, string placement, AdKind kind, Action? onInterstitialClosed, Action<bool>? onRewardedClosed)
    {
        this.sdk = sdk;
        Placement = placement;
        Kind = kind;
        OnInterstitialClosed = onInterstitialClosed;
        OnRewardedClosed = onRewardedClosed;
    }

    public string Placement { get; }
    public AdKind Kind { get; }
    public bool IsClosed { get; private set; }

    internal Action? OnInterstitialClosed { get; }
    internal Action<bool>? OnRewardedClosed { get; }

    /// <summary>Ends the ad; <paramref name="rewardDue"/> counts only for a rewarded ad watched to its end.</summary>
    public void Close(bool rewardDue)
    {
        if (IsClosed)
            return;
        IsClosed = true;
        sdk.Closed(this, rewardDue && Kind == AdKind.Rewarded);
    }
}
