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
        var longest = 0;
        foreach (var s in steps) longest = Math.Max(longest, NoteLength(s, stepSeconds));
        // One buffer serves every note in turn.
        var buffer = new float[longest];
        foreach (var s in steps)
        {
            var hold = s.Length * stepSeconds;
            var note = buffer.AsSpan(0, NoteLength(s, stepSeconds));
            note.Clear();
            var hz = Synth.MidiToHz(s.Note);
            var glide = s.Instrument.Drop > 0f ? hz * s.Instrument.Drop : 0f;
            var gain = s.Instrument.Gain * s.Velocity;
            Synth.Note(note, 0, sampleRate, s.Instrument.Wave, hz, hold, s.Instrument.Envelope, gain, glide, random);
            if (s.Instrument.Detune != 0f)
                Synth.Note(note, 0, sampleRate, s.Instrument.Wave, hz * (1f + s.Instrument.Detune), hold, s.Instrument.Envelope, gain * 0.7f, glide, random);
            // Twice over: a steeper slope keeps noise drums and buzzy waves soft at the top.
            if (s.Instrument.Cutoff > 0f) Synth.LowPassTwice(note, sampleRate, s.Instrument.Cutoff);
            // The note goes in from its step on, its tail wrapping round the loop's end as often as it is longer.
            var at = s.At * SamplesPerStep % loop.Length;
            while (!note.IsEmpty)
            {
                var into = loop.AsSpan(at, Math.Min(note.Length, loop.Length - at));
                for (var i = 0; i < into.Length; i++) into[i] += note[i];
                note = note[into.Length..];
                at = 0;
            }
        }
        return new AudioClip(name, loop, sampleRate);
    }

    int NoteLength(Step s, float stepSeconds) => (int)(s.Instrument.Envelope.Length(s.Length * stepSeconds) * sampleRate) + 1;
}
