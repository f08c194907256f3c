/*
 * Checks how command lines become options, errors or help text. Parse runs the parser with a
 * made-up environment and a throwaway writer, so the machine's own variables do not affect the
 * results. A good line yields Options, a bad one yields no Options, exit code 2 and a one-line
 * Error, and help yields no Options and exit code 0. Besides fixed examples, a sweep and the help
 * test take the option list from AppOptionsParser.Build, so an option added there is covered
 * without editing them.
 */
using Slotline.App;

namespace Game.Tests.App;

public class AppOptionsParserTests
{
    /// <summary>
    /// Only HOME is set; any other name looks up as null, so the default data folder is derived
    /// from HOME.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new() { ["HOME"] = "/home/tester" };

    private static CommandLineOutcome Parse(params string[] args)
    {
        var output = new StringWriter();
        return AppOptionsParser.Parse(args, name => Env.GetValueOrDefault(name), output);
    }

    [Fact]
    public void Defaults_are_a_windowed_game_in_the_home_data_folder()
    {
        var options = Parse().Options!;
        Assert.False(options.Headless);
        // FrameTime stays null when --dt is absent, while HeadlessStep falls back to 1/60; with
        // --dt 0.02 both become 0.02, as the next test shows.
        Assert.Null(options.FrameTime);
        Assert.Equal(1.0 / 60.0, options.HeadlessStep);
        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.Equal(AdsMode.Overlay, options.Ads);
        Assert.True(options.HapticsOverlay);
        Assert.Equal("/home/tester/.local/share/slotline", options.DataDir);
    }

    [Fact]
    public void Every_option_reaches_the_record()
    {
        // This has to be a file that exists, because the parser refuses a missing input path, as a
        // row of the invalid values below shows.
        var input = Path.GetTempFileName();
        var o = Parse("--headless", "--frames", "120", "--dt", "0.02", "--seed", "7", "--data-dir", "/tmp/sl",
            "--input", input, "--trace", "t.jsonl", "--window", "720x1280", "--scene", "Showcase",
            "--ads", "Decline", "--no-haptics-overlay", "--bench", "race").Options!;
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.02, o.FrameTime);
        Assert.Equal(0.02, o.HeadlessStep);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/sl", o.DataDir);
        Assert.Equal(input, o.InputFile);
        Assert.Equal("t.jsonl", o.TraceFile);
        Assert.Equal(new WindowSize(720, 1280), o.Window);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(AdsMode.Decline, o.Ads);
        Assert.False(o.HapticsOverlay);
        Assert.Equal("race", o.Bench);
    }

    [Fact]
    public void Windowed_only_options_parse_together()
    {
        // These are kept apart from the --headless test because --headless refuses --screenshot
        // and --record. --screenshot-at and --races are also refused without their partners
        // --screenshot and --autoplay, so the pairs are given together.
        var o = Parse("--screenshot", "shot.png", "--screenshot-at", "2.5", "--record", "in.txt", "--autoplay", "--races", "3").Options!;
        Assert.Equal("shot.png", o.ScreenshotFile);
        Assert.Equal(2.5, o.ScreenshotAt);
        Assert.Equal("in.txt", o.RecordFile);
        Assert.True(o.Autoplay);
        Assert.Equal(3, o.Races);
    }

    /// <summary>
    /// The rows mix several reasons to refuse: text that is not a number, values out of range (--dt
    /// 0.5 is too large, a seed of 99999999999 does not fit an int), options without their partner,
    /// pairs that exclude each other, and paths that cannot be used. "--ads 1" matters because a
    /// plain enum parse would accept a number as a mode.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "0.5")]
    [InlineData("--dt", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "-540x960")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "1")]
    [InlineData("--bench", "everything")]
    [InlineData("--input", "/no/such/file.txt")]
    [InlineData("--races", "2")]
    [InlineData("--screenshot-at", "3")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--record", "a.txt")]
    [InlineData("--headless", "--bench", "render")]
    [InlineData("--headless", "--selftest")]
    [InlineData("--room-wait", "2")]
    [InlineData("--autoplay", "--room-wait", "-1")]
    [InlineData("--unknown")]
    [InlineData("--frames")]
    [InlineData("--autoplay", "--races", "0")]
    [InlineData("--autoplay", "--races", "-5")]
    [InlineData("--autoplay", "--races", "abc")]
    [InlineData("--autoplay", "--races", "1.5")]
    [InlineData("--autoplay", "--races", "")]
    [InlineData("--autoplay", "--races")]
    [InlineData("--races", "0")]
    [InlineData("--input", "/no/such/file.txt", "--fuzz", "0")]
    [InlineData("--headless=maybe", "--screenshot", "a.png")]
    [InlineData("--trace", "/")]
    [InlineData("--trace", "")]
    [InlineData("--record", "/")]
    [InlineData("--screenshot", "/")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--dt", "Infinity")]
    [InlineData("--screenshot", "a.png", "--screenshot-at", "-1")]
    public void Invalid_values_fail_with_one_line_and_exit_code_2(params string[] args)
    {
        var outcome = Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(outcome.Error));
        // Output of several lines, such as a stack trace or a usage text, would fail here.
        Assert.DoesNotContain('\n', outcome.Error!);
    }

    /// <summary>
    /// Pairs every long option with seven awkward values: empty, zero, negative, a word, a
    /// fraction, a directory and a number too large for an int. Names without the "--" prefix are
    /// left out.
    /// </summary>
    public static TheoryData<string, string> EveryOptionWithOddValues()
    {
        var data = new TheoryData<string, string>();
        foreach (var option in AppOptionsParser.Build().Options.Where(o => o.Name.StartsWith("--")))
            foreach (var value in new[] { "", "0", "-5", "abc", "1.5", "/", "99999999999" })
                data.Add(option.Name, value);
        return data;
    }

    // The sweep: whatever an option is given, the parser answers with options or one line and code 2, never a throw.
    [Theory]
    [MemberData(nameof(EveryOptionWithOddValues))]
    public void No_option_value_crashes_the_parser(string option, string value)
    {
        // Three shapes per pair: the option with its value, the same behind --autoplay so that
        // options which need it get past that check, and the option with its value missing.
        foreach (var args in new[] { new[] { option, value }, new[] { "--autoplay", option, value }, new[] { "--autoplay", option } })
        {
            var outcome = Parse(args);
            // Some pairs are valid, and an option may also end the run without an error, so only
            // real failures are held to the code and the one-line rule.
            if (outcome.Options != null || outcome.Error == null) continue;
            Assert.Equal(2, outcome.ExitCode);
            Assert.DoesNotContain('\n', outcome.Error);
        }
    }

    [Fact]
    public void Help_documents_every_option_and_exits_0()
    {
        var output = new StringWriter();
        // Every environment lookup returns null here, so help has to work even without a home
        // folder.
        var outcome = AppOptionsParser.Parse(["--help"], _ => null, output);
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        var help = output.ToString();
        // --help and --version are left out of the check; every other long option must appear in
        // the text by name.
        foreach (var option in AppOptionsParser.Build().Options.Select(o => o.Name).Where(n => n.StartsWith("--") && n != "--help" && n != "--version"))
            Assert.Contains(option, help);
        Assert.Contains("overlay|instant|decline|unavailable", help);
    }

    [Fact]
    public void Sound_options_reach_the_record()
    {
        var o = Parse("--headless", "--mute", "--audio-out", "heard.wav").Options!;
        Assert.True(o.Mute);
        Assert.Equal("heard.wav", o.AudioOut);
        // A fresh parse without the flags shows that both are off by default.
        Assert.False(Parse().Options!.Mute);
        Assert.Null(Parse().Options!.AudioOut);
    }
}
