namespace Slotline.App.Autoplay;

/// <summary>What the bot did in a frame, so the frame's time and allocation go to the right meter.</summary>
public enum FramePhase
{
    Other,
    Race,
    Room,
    Craft,
}
