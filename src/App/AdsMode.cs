namespace Slotline.App;

/// <summary>How the stand-in ad network answers: a marked overlay, at once, refused, or not available.</summary>
public enum AdsMode
{
    Overlay,
    Instant,
    Decline,
    Unavailable,
}
