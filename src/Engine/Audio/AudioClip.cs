namespace Slotline.Engine.Audio;

/// <summary>A mono sound rendered at the mixer's rate. Looping clips are made so their end runs into their start.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (samples.Length == 0) throw new ArgumentException("A clip needs samples.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    public override string ToString() => Name;
}
