namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>How the ads stand-in answers: "--ads overlay|instant|decline|unavailable".</summary>
public enum AdsMode
{
    /// <summary>A marked full-screen overlay the player closes or watches to the end.</summary>
    Overlay,

    /// <summary>Every ad closes at once; a rewarded one is watched to its end.</summary>
    Instant,

    /// <summary>Every ad closes at once; a rewarded one is closed early, no reward.</summary>
    Decline,

    /// <summary>No ad can be shown: rewarded ads are unavailable and report false.</summary>
    Unavailable,
}
