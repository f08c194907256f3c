/*
 * Turns the command line into an AppOptions, an error message or an exit code. Each option is a
 * static field that serves both to register it in Build and to look up its value later. Parsing
 * goes through three gates: custom parsers and validators check single values, CombinationError
 * checks options against each other, and ToOptions then copies the values without checking again.
 * The order matters, because each later stage relies on the earlier ones having passed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Slotline.App;

/// <summary>The `slotline` command line. `slotline --help` prints what is documented here.</summary>
public static class AppOptionsParser
{
    /// <summary>
    /// Must stay above the Bench field: static initialisers run in textual order, and Bench joins
    /// this array for its help text. The validator checks against the same array.
    /// </summary>
    public static readonly string[] Benches = ["render", "race"];

    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window: step the game with a fixed frame time and exit after --frames" };
    /// <summary>
    /// Nullable, so that an absent option stays null and can be told apart from a given number.
    /// </summary>
    private static readonly Option<int?> Frames = Positive("--frames", "N", "Stop after N frames (headless default: 600, or until --races are done)");
    private static readonly Option<double?> Dt = new("--dt")
    {
        HelpName = "S", Description = "Fixed frame time in seconds, 0 < S <= 0.1 (default: real time in the window, 1/60 s headless)",
        CustomParser = r => ParseSeconds(r, "--dt", s => s > 0 && s <= 0.1, "a value above 0 and at most 0.1 seconds"),
    };
    /// <summary>
    /// Any int is accepted, negative ones included. The fallback to 0 only satisfies the return
    /// type, since ParseWhole has by then recorded an error that stops the run.
    /// </summary>
    private static readonly Option<int> Seed = new("--seed")
    {
        HelpName = "N", Description = "Seed of the game's random source (default: 0)",
        CustomParser = r => ParseWhole(r, "--seed", _ => true, "a whole number") ?? 0,
    };
    private static readonly Option<string?> DataDir = new("--data-dir") { HelpName = "DIR", Description = "Data folder for prefs.json, log.txt, analytics.jsonl and screenshots (default: $XDG_DATA_HOME/slotline, else ~/.local/share/slotline)" };
    private static readonly Option<string?> Input = new("--input") { HelpName = "FILE", Description = "Replay scripted or recorded pointer and key events from FILE (format in README.md)" };
    private static readonly Option<string?> Record = new("--record") { HelpName = "FILE", Description = "Record the window's input to FILE in the --input format, to replay a bug headless" };
    private static readonly Option<string?> Trace = new("--trace") { HelpName = "FILE", Description = "Write every fired signal to FILE as one JSON line (frame, time, gameTime, signal, fields)" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a PNG screenshot to FILE at --screenshot-at seconds, then quit (windowed only)" };
    private static readonly Option<double?> ScreenshotAt = new("--screenshot-at")
    {
        HelpName = "S", Description = "Seconds after start at which --screenshot is taken (default: 1)",
        CustomParser = r => ParseSeconds(r, "--screenshot-at", s => s >= 0, "zero or more seconds"),
    };
    private static readonly Option<string?> Window = new("--window") { HelpName = "WxH", Description = "Window size in pixels (default: 540x960)" };
    private static readonly Option<string?> Scene = new("--scene") { HelpName = "NAME", Description = "Start straight in one scene of the build list, e.g. Showcase or Level1Scene" };
    /// <summary>
    /// Without the option the value is the enum's default, its zero member. That is Overlay because
    /// it is declared first, so reordering AdsMode would change the default.
    /// </summary>
    private static readonly Option<AdsMode> Ads = new("--ads") { HelpName = "overlay|instant|decline|unavailable", Description = "How the stand-in ads behave (default: overlay)", CustomParser = ParseAds };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "A bot plays races and taps through every screen and mini-game through the real input path" };
    private static readonly Option<int?> Races = Positive("--races", "N", "With --autoplay: stop after N races");
    private static readonly Option<int?> Fuzz = Positive("--fuzz", "FRAMES", "Feed FRAMES frames of seeded random pointer input (with --autoplay the bot takes over afterwards)");
    /// <summary>
    /// Both ends are allowed: 0 means no wait, 3600 is one hour.
    /// </summary>
    private static readonly Option<double?> RoomWait = new("--room-wait")
    {
        HelpName = "S", Description = "With --autoplay: stay S seconds in the room before each race (benchmarks measure the room meanwhile)",
        CustomParser = r => ParseSeconds(r, "--room-wait", s => s >= 0 && s <= 3600, "0 to 3600 seconds"),
    };
    private static readonly Option<bool> NoHapticsOverlay = new("--no-haptics-overlay") { Description = "No screen pulse for vibrations when no gamepad is connected" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off" };
    private static readonly Option<string?> AudioOut = new("--audio-out") { HelpName = "FILE", Description = "Write the mixed sound to FILE as a 16-bit stereo WAV (headless too: one frame of sound per game frame)" };
    private static readonly Option<string?> Bench = new("--bench") { HelpName = string.Join('|', Benches), Description = "Run a benchmark, print its figures and exit (race: the autoplay bot plays --races races, headless or in the window)" };
    private static readonly Option<bool> DebugConsole = new("--debug-console") { Description = "Keep the debug console's actions and variables (F1 shows them; input files run them by name)" };
    private static readonly Option<string?> WriteIcon = new("--write-icon") { HelpName = "FILE", Description = "Write the game's icon as a 256x256 PNG to FILE and exit (for the desktop entry)" };
    private static readonly Option<bool> SelfTest = new("--selftest") { Description = "Check the renderer in a window against known pixels (matrix layout, instancing, fonts); exit 1 on a failure" };

    /// <summary>
    /// Runs once, after the option fields are initialised. Attaching the validators in Build
    /// instead would add another set to the shared options on every call.
    /// </summary>
    static AppOptionsParser() => AddValidators();

    /// <summary>
    /// Makes a new root command on each call, but around the same shared option objects, which is
    /// what lets Parse and ToOptions read values by field.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Slotline: a one-touch 3D slot-car racer with a car-building garage.");
        foreach (var option in new Option[] { Headless, Frames, Dt, Seed, DataDir, Input, Record, Trace, Screenshot, ScreenshotAt,
                     Window, Scene, Ads, Autoplay, Races, Fuzz, RoomWait, NoHapticsOverlay, DebugConsole, Mute, AudioOut, Bench, SelfTest, WriteIcon })
            root.Options.Add(option);
        return root;
    }

    /// <summary>
    /// Gives one of three outcomes: Fail with a message, Exit with a code after help or version, or
    /// Run with the options. The environment is passed in as a function and used only to resolve
    /// the data folder.
    /// </summary>
    public static CommandLineOutcome Parse(string[] args, Func<string, string?> environment, TextWriter output)
    {
        var result = Build().Parse(args);
        // Only the first error is reported, even if several options are wrong.
        if (result.Errors.Count > 0) return CommandLineOutcome.Fail(result.Errors[0].Message);
        // Combinations are checked once every value has parsed: reading a value that failed to parse throws.
        if (CombinationError(result) is { } combination) return CommandLineOutcome.Fail(combination);
        // Build sets no action on the root command, so an action here comes from a built-in
        // option; a normal start has none.
        if (result.Action != null)
        {
            // Only the built-in help and version actions exist.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return CommandLineOutcome.Exit(code);
        }
        return CommandLineOutcome.Run(ToOptions(result, environment));
    }

    /// <summary>
    /// Call only after the error checks in Parse. The window size is parsed a second time here, and
    /// its forced Value relies on the validator having accepted the same text. Absent seconds get
    /// their defaults here, and --no-haptics-overlay is turned round into the positive
    /// HapticsOverlay.
    /// </summary>
    private static AppOptions ToOptions(ParseResult r, Func<string, string?> environment) => new()
    {
        Headless = r.GetValue(Headless),
        Frames = r.GetValue(Frames),
        FrameTime = r.GetValue(Dt),
        Seed = r.GetValue(Seed),
        DataDir = DataFolder.Resolve(r.GetValue(DataDir), environment),
        InputFile = r.GetValue(Input),
        RecordFile = r.GetValue(Record),
        TraceFile = r.GetValue(Trace),
        ScreenshotFile = r.GetValue(Screenshot),
        ScreenshotAt = r.GetValue(ScreenshotAt) ?? 1.0,
        Window = r.GetValue(Window) is { } w ? WindowSize.TryParse(w, out _)!.Value : new WindowSize(540, 960),
        Scene = r.GetValue(Scene),
        Ads = r.GetValue(Ads),
        Autoplay = r.GetValue(Autoplay),
        Races = r.GetValue(Races),
        FuzzFrames = r.GetValue(Fuzz),
        RoomWaitSeconds = r.GetValue(RoomWait) ?? 0,
        HapticsOverlay = !r.GetValue(NoHapticsOverlay),
        Mute = r.GetValue(Mute),
        AudioOut = r.GetValue(AudioOut),
        Bench = r.GetValue(Bench),
        SelfTest = r.GetValue(SelfTest),
        DebugConsole = r.GetValue(DebugConsole),
        WriteIconFile = r.GetValue(WriteIcon),
    };

    /// <summary>
    /// Shared by the count options. Zero is refused: "--races 0" yields "--races expects a positive
    /// whole number, got '0'".
    /// </summary>
    private static Option<int?> Positive(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName, Description = description,
        CustomParser = r => ParseWhole(r, name, n => n > 0, "a positive whole number"),
    };

    /// <summary>
    /// Returns null after recording an error on the result; Parse then fails, so that null is not
    /// mistaken for an absent option.
    /// </summary>
    private static int? ParseWhole(ArgumentResult result, string name, Func<int, bool> valid, string expected)
    {
        var text = Token(result);
        // Only digits with an optional leading sign pass. "1.5", "1,000" and a number too large
        // for an int, such as 3000000000, all end in the same error as a value outside the allowed
        // range.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && valid(value)) return value;
        result.AddError($"{name} expects {expected}, got '{text}'");
        return null;
    }

    private static double? ParseSeconds(ArgumentResult result, string name, Func<double, bool> valid, string expected)
    {
        var text = Token(result);
        // Exponents are allowed, so "1e-2" is 0.01, while a decimal comma is refused in any
        // locale. The finite check matters for --screenshot-at, whose own rule of zero or more
        // would let infinity through.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && valid(value))
            return value;
        result.AddError($"{name} expects {expected}, got '{text}'");
        return null;
    }

    /// <summary>
    /// Falls back to empty text when no value was given, so the parsers report an error with ''
    /// instead of failing on a missing index.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static AdsMode ParseAds(ArgumentResult result)
    {
        var text = Token(result);
        // Enum.TryParse also accepts numbers, even ones no member has, so text that reads as an
        // int is refused. Case is ignored: "DECLINE" gives Decline.
        if (Enum.TryParse<AdsMode>(text, true, out var mode) && !int.TryParse(text, out _)) return mode;
        result.AddError($"--ads expects overlay, instant, decline or unavailable, got '{text}'");
        return AdsMode.Overlay;
    }

    /// <summary>
    /// These rules see one option at a time and do nothing when it has no value; rules that span
    /// several options belong in CombinationError.
    /// </summary>
    private static void AddValidators()
    {
        // Parses the size just to test it and passes on the message from WindowSize; the parsed
        // value is dropped and ToOptions works it out again.
        Window.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && WindowSize.TryParse(text, out var error) == null) r.AddError(error!);
        });
        // The comparison is exact, so "Race" is refused although "race" is known.
        Bench.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !Benches.Contains(name))
                r.AddError($"--bench expects one of {string.Join(", ", Benches)}, got '{name}'");
        });
        // Checked while parsing, so a mistyped script path ends the start with a message before
        // the game runs.
        Input.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } path && !File.Exists(path)) r.AddError($"--input file not found: {path}");
        });
        // An empty folder would silently fall back to the player's own data folder.
        DataDir.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } path && string.IsNullOrWhiteSpace(path)) r.AddError("--data-dir expects a folder, got ''");
        });
        // Each option's own name goes into the message, so the user sees which of the four was
        // wrong.
        foreach (var file in new[] { Record, Trace, Screenshot, AudioOut }) file.Validators.Add(r => CheckFileToWrite(r, file.Name));
    }

    /// <summary>
    /// Looks only for a blank name or an existing folder. Nothing is created or opened here, and an
    /// existing file is accepted.
    /// </summary>
    private static void CheckFileToWrite(OptionResult r, string name)
    {
        if (r.GetValueOrDefault<string?>() is not { } path) return;
        if (string.IsNullOrWhiteSpace(path)) r.AddError($"{name} expects a file, got ''");
        else if (Directory.Exists(path)) r.AddError($"{name} names a folder, not a file: {path}");
    }

    /// <summary>
    /// Returns the message of the first broken rule, or null when the options fit together. It
    /// reads parsed values, so it must not run while the result still has errors.
    /// </summary>
    private static string? CombinationError(ParseResult r)
    {
        var headless = r.GetValue(Headless);
        if (headless && r.GetValue(Screenshot) != null) return "--screenshot needs the window; drop --headless";
        if (headless && r.GetValue(Record) != null) return "--record records the window's input; drop --headless";
        if (headless && r.GetValue(SelfTest)) return "--selftest needs the window; drop --headless";
        if (headless && r.GetValue(Bench) == "render") return "--bench render measures the window; drop --headless";
        // Asks whether the option was given at all, not what it holds: "--screenshot-at 1" alone
        // is refused even though 1 is also the default.
        if (r.GetResult(ScreenshotAt) != null && r.GetValue(Screenshot) == null) return "--screenshot-at needs --screenshot FILE";
        // The race benchmark is played by the bot too, so "--bench race --races 3" passes without
        // --autoplay, while "--races 3" alone does not.
        var bot = r.GetValue(Autoplay) || r.GetValue(Bench) == "race";
        if (r.GetValue(Races) != null && !bot) return "--races needs --autoplay";
        if (r.GetResult(RoomWait) != null && !bot) return "--room-wait needs --autoplay";
        // The fuzzer may come first and hand over to the bot; a script drives alone.
        if (r.GetValue(Input) != null && (r.GetValue(Autoplay) || r.GetValue(Fuzz) != null))
            return "--input drives the input alone; drop --autoplay and --fuzz";
        return null;
    }
}
