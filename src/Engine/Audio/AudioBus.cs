namespace Slotline.Engine.Audio;

/// <summary>The two groups the player sets apart: music and everything else.</summary>
public enum AudioBus
{
    Music,
    Effects,
}
