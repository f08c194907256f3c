namespace Slotline.Engine.Audio;

/// <summary>How the sequencer plays a note: a waveform (with an optional detuned twin for width), its envelope, a
/// low-pass cutoff (0: none) and a glide down (drums) to <c>frequency * Drop</c>.</summary>
public sealed record Instrument(Waveform Wave, Envelope Envelope, float Gain, float Cutoff = 0f, float Drop = 0f, float Detune = 0f);
