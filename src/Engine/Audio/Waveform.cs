namespace Slotline.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Band-limited, so high notes stay smooth.</summary>
    Square,
    /// <summary>Band-limited.</summary>
    Saw,
    Noise,
}
