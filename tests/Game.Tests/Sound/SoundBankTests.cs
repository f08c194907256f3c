/*
 * Measures the rendered clips of one shared SoundBank: pitch, length, peak level, soft starts,
 * loop joins and exact sample content. The tests read samples straight from the clips and never
 * write to them, so they can share the static bank in any order. Most look a clip up by name in
 * All, which ties the names in the test data to that array.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Slotline.Engine.Audio;
using TorvanelFramework.Game.Sound;

namespace Game.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// The hashes further down hold for this sample rate only, as another rate would give other
    /// samples.
    /// </summary>
    private static readonly SoundBank Bank = SoundBank.For(Mixer.DefaultSampleRate);

    private static readonly string[] LoopNames = ["engine", "squeal", "saw", "spray", "screw", "garage-music", "race-music"];

    public static TheoryData<string> Loops => new(LoopNames);

    /// <summary>
    /// Lookups use Single, so a clip named in test data but missing here, or two clips with one
    /// name, makes those tests throw.
    /// </summary>
    private static AudioClip[] All =>
    [
        Bank.Tap, Bank.Button, Bank.CountdownBeep, Bank.StartTone, Bank.EngineHum, Bank.TyreSqueal, Bank.PerfectChime, Bank.NitroWhoosh,
        Bank.Crash, Bank.LapBell, Bank.FinishFanfare, Bank.Coin, Bank.BoxOpen, Bank.Saw, Bank.Scrape, Bank.Spray, Bank.Screw, Bank.Plug,
        Bank.Snap, Bank.GarageMusic, Bank.RaceMusic,
    ];

    [Theory]
    [InlineData("countdown", SoundBank.BeepHz, 0.17f, 0.2f)]
    [InlineData("start", SoundBank.StartToneHz, 0.65f, 0.75f)]
    public void The_race_beeps_have_their_pitch_and_length(string name, float hz, float shortest, float longest)
    {
        var clip = All.Single(c => c.Name == name);
        var s = clip.Samples;
        // Walks back over trailing samples quieter than 0.001, so the length checked is that of
        // the audible part and not of the whole buffer.
        var end = s.Length;
        while (end > 0 && MathF.Abs(s[end - 1]) < 1e-3f) end--;

        Assert.InRange(end / (float)clip.SampleRate, shortest, longest);
        // The quiet tail is left out here too, since it would distort a rate counted from zero
        // crossings; the pitch may be off by one percent.
        Assert.InRange(SoundMeter.ZeroCrossingHz(s.AsSpan(0, end), clip.SampleRate), hz * 0.99f, hz * 1.01f);
    }

    [Fact]
    public void Every_sound_leaves_headroom_and_every_one_shot_starts_softly()
    {
        Assert.Equal(All.Length, All.Select(c => c.Name).Distinct().Count());
        foreach (var clip in All)
        {
            // Takes absolute values, so a deep negative swing counts as a peak just like a
            // positive one.
            Assert.True(clip.Samples.Max(MathF.Abs) <= 0.8f, $"{clip.Name} peaks at {clip.Samples.Max(MathF.Abs)}");
            // Loops may begin anywhere in their wave; the mixer ramps every start in.
            if (!LoopNames.Contains(clip.Name))
                Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, $"{clip.Name} starts at {clip.Samples[0]}");
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        var s = All.Single(c => c.Name == name).Samples;
        var steps = new float[s.Length - 1];
        // n samples give n - 1 steps, and steps[i - 1] is the jump from sample i - 1 to sample i.
        // Sorting this separate array leaves the clip as it was.
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The jump a loop makes when it wraps from its last sample to its first. The limit is a
        // percentile, not the maximum: with 10,001 steps the index is 9990, so the ten largest
        // jumps can't excuse a bad join.
        var join = MathF.Abs(s[0] - s[^1]);
        // The join is no bigger a step than the sound takes almost everywhere else.
        Assert.True(join <= steps[(int)(steps.Length * 0.999)], $"{name}: join {join}, 99.9 % of steps under {steps[(int)(steps.Length * 0.999)]}");
    }

    // Every sample as first rendered: a faster synth must not change one bit of what it renders.
    [Theory]
    [InlineData("tap", "A36CDF4334F2B9F7")]
    [InlineData("button", "E9435BE942D85DB2")]
    [InlineData("countdown", "5102C064E450033C")]
    [InlineData("start", "81812807DBFABE0D")]
    [InlineData("engine", "D907BCC30E92C716")]
    [InlineData("squeal", "9F3433C4BD0DC7BA")]
    [InlineData("perfect", "FE87CF77CC5638CE")]
    [InlineData("nitro", "E3ECDB673DF15065")]
    [InlineData("crash", "11B001884E39E218")]
    [InlineData("lap", "9CBC87A74C87253A")]
    [InlineData("fanfare", "C28BED3A9C29E0C7")]
    [InlineData("coin", "8414EDCAEA986FEB")]
    [InlineData("box", "D32A4EFE572C9606")]
    [InlineData("saw", "71456460798B7C19")]
    [InlineData("scrape", "F1A33D81CB1522BF")]
    [InlineData("spray", "BD68EEDEE733636B")]
    [InlineData("screw", "BC52B10A7FFE9CA4")]
    [InlineData("plug", "7700E092B0D55210")]
    [InlineData("snap", "CA1986F0AC9A7327")]
    [InlineData("garage-music", "0ADD753D66382435")]
    [InlineData("race-music", "F61DEEEBF5F17133")]
    public void Every_clip_renders_to_the_same_samples(string name, string hash)
    {
        var clip = All.Single(c => c.Name == name);
        Assert.Equal(Mixer.DefaultSampleRate, clip.SampleRate);
        // Hashes the raw bytes of the floats, so even the lowest bit of one sample matters, and
        // keeps the first 16 hex digits, which are 8 bytes of the digest.
        Assert.Equal(hash, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples.AsSpan())))[..16]);
    }

    [Fact]
    public void The_hum_sounds_its_fundamental_at_pitch_one()
    {
        var hum = Bank.EngineHum;
        // Looks for the strongest frequency between 50 and 400 Hz, which must lie within 1 Hz of
        // HumHz.
        Assert.InRange(SoundMeter.Strongest(hum.Samples, hum.SampleRate, 50f, 400f), SoundBank.HumHz - 1f, SoundBank.HumHz + 1f);
    }
}
