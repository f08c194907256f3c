namespace Slotline.Engine.Audio;

/// <summary>A playing sound; stale once the voice ends or is reused, after which every call on it does nothing.</summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    public static readonly VoiceHandle None = new(-1, 0);
}
