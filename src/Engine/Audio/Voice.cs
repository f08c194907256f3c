namespace Slotline.Engine.Audio;

/// <summary>One slot of the mixer: a clip, where it is, and the gains it is ramping between.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public AudioBus Bus;
    public bool Loop;
    public bool Pausable;
    public int Generation;
    public long Started;
    public double Position;
    public float Volume;
    public float Pitch;
    public float Pan;
    /// <summary>Pitch and channel gains reached at the end of the last block; the next block ramps from them.</summary>
    public float CurrentPitch;
    public float GainLeft;
    public float GainRight;
    /// <summary>Fade in (step above 0) or out (below 0; the voice ends at 0).</summary>
    public float Fade;
    public float FadeStep;

    public readonly bool Active => Clip is not null;
}
