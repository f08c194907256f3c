namespace Slotline.Engine.Audio;

/// <summary>
/// A tiny step sequencer: notes on a grid of steps, rendered once into a looping clip. Tails that run past the end
/// wrap to the start, so the loop point is as smooth as any other moment.
/// </summary>
public sealed class Sequencer
{
    readonly record struct Step(Instrument Instrument, int At, float Note, float Length, float Velocity);

    readonly List<Step> steps = new();
    readonly int sampleRate;

    public Sequencer(int sampleRate, float bpm, int stepsPerBeat, int length)
    {
        this.sampleRate = sampleRate;
        SamplesPerStep = (int)MathF.Round(sampleRate * 60f / (bpm * stepsPerBeat));
        Length = length;
    }

    public int SamplesPerStep { get; }
    public int Length { get; }

    /// <summary>Plays MIDI <paramref name="note"/> at <paramref name="at"/> for <paramref name="length"/> steps.</summary>
    public Sequencer Add(Instrument instrument, int at, float note, float length = 1f, float velocity = 1f)
    {
        steps.Add(new Step(instrument, at, note, length, velocity));
        return this;
    }

    /// <summary>One note per 'x' of <paramref name="pattern"/> (any other character rests), repeated over the whole loop.</summary>
    public Sequencer Pattern(Instrument instrument, string pattern, float note, float length = 1f, float velocity = 1f)
    {
        for (var at = 0; at < Length; at++)
            if (pattern[at % pattern.Length] == 'x') Add(instrument, at, note, length, velocity);
        return this;
    }

    /// <summary>A note per step from <paramref name="notes"/> (null rests), each lasting <paramref name="every"/> steps.</summary>
    public Sequencer Line(Instrument instrument, int every, float length, float velocity, params float?[] notes)
    {
        for (var i = 0; i < notes.Length && i * every < Length; i++)
            if (notes[i] is { } note) Add(instrument, i * every, note, length, velocity);
        return this;
    }

    public AudioClip Render(string name)
    {
        var loop = new float[SamplesPerStep * Length];
        var random = new GameRandom(loop.Length);
        var stepSeconds = SamplesPerStep / (float)sampleRate;
        foreach (var s in steps)
        {
            var hold = s.Length * stepSeconds;
            var note = new float[(int)(s.Instrument.Envelope.Length(hold) * sampleRate) + 1];
            var hz = Synth.MidiToHz(s.Note);
            var glide = s.Instrument.Drop > 0f ? hz * s.Instrument.Drop : 0f;
            var gain = s.Instrument.Gain * s.Velocity;
            Synth.Note(note, 0, sampleRate, s.Instrument.Wave, hz, hold, s.Instrument.Envelope, gain, glide, random);
            if (s.Instrument.Detune != 0f)
                Synth.Note(note, 0, sampleRate, s.Instrument.Wave, hz * (1f + s.Instrument.Detune), hold, s.Instrument.Envelope, gain * 0.7f, glide, random);
            if (s.Instrument.Cutoff > 0f)
            {
                // Twice over: a steeper slope keeps noise drums and buzzy waves soft at the top.
                Synth.LowPass(note, sampleRate, s.Instrument.Cutoff);
                Synth.LowPass(note, sampleRate, s.Instrument.Cutoff);
            }
            var start = s.At * SamplesPerStep;
            for (var i = 0; i < note.Length; i++) loop[(start + i) % loop.Length] += note[i];
        }
        return new AudioClip(name, loop, sampleRate);
    }
}
