/*
 * Runs the built game as a child process, once headless and once in a virtual display if xvfb-run
 * is found, and tabulates what it reports. Play starts the process, waits for it and returns the
 * JSON of its summary line, or null on failure. The small formatting helpers then turn properties
 * of that JSON into table cells, mostly writing n/a where a figure is missing. The headless result
 * is required, while the window result may be null.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Slotline.Bench.Game;

/// <summary>
/// Whole-game figures from the built executable (`slotline --bench race`, the autoplay bot playing races): headless
/// race speed, managed time and allocation per frame, start-to-room time headless and in the window, windowed frame
/// time in the room and in a race at 540×960 under Xvfb's software renderer, and peak working set. Printed as a table.
/// </summary>
public static class GameBench
{
    /// <summary>
    /// Returns 0 when the table was printed, 1 when the headless run failed and 2 when no game dll
    /// was found. A missing or failed window run still gives 0.
    /// </summary>
    public static int Run(string[] args)
    {
        // Sets the length of the headless run only. Text that is not a whole number makes
        // int.Parse throw.
        var races = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var dll = FindGame();
        if (dll is null)
        {
            Console.Error.WriteLine("slotline is not built: run 'dotnet build -c Release' first (or set SLOTLINE to its dll)");
            return 2;
        }
        var headless = Play(dll, headless: true, races, out var headlessWall);
        // Two races in the window: the second race and the room after the first are its steady visits.
        var window = HasXvfb() ? Play(dll, headless: false, 2, out _) : null;
        // Checked only after the window run has finished; the rows below read headless.Value
        // directly and need it to be present.
        if (headless is null) return 1;

        // The first row divides by the wall time the game itself reports, while the last shows the
        // time measured around the whole process, including its start and exit.
        var rows = new List<(string, string)>
        {
            ("headless races per second of wall time", Fmt(headless.Value.GetProperty("races").GetInt32() / Wall(headless.Value), "0.00")),
            ("headless game seconds per wall second, whole process", Num(headless, "gameSecondsPerWallSecond")),
            ("headless game seconds per wall second, room interactive to the end without the leak probes", Num(headless, "simulationGameSecondsPerWallSecond")),
            ("headless leak probes, total (ms)", Num(headless, "probeMs")),
            ("headless managed µs per steady race frame (mean / p95; frames)", $"{Num(headless, "raceFrameUs")} / {Num(headless, "raceFrameP95Us")}; {Num(headless, "raceFrames", "0")}"),
            ("headless managed µs per steady room frame (mean / p95; frames)", $"{Num(headless, "roomFrameUs")} / {Num(headless, "roomFrameP95Us")}; {Num(headless, "roomFrames", "0")}"),
            ("left out: first race / first room visit, mean µs per frame", $"{Left(headless, "raceFirstVisitFrameUs")} / {Left(headless, "roomFirstVisitFrameUs")}"),
            ($"left out: first {Left(headless, "settleFrames", "0")} frames of each later race / room visit, mean µs", $"{Left(headless, "raceAfterLoadFrameUs")} / {Left(headless, "roomAfterLoadFrameUs")}"),
            ("left out: frame loading a track / the room first / the room later, mean ms", $"{Left(headless, "raceLoadMs", "0.00")} / {Left(headless, "roomLoadFirstMs", "0.00")} / {Left(headless, "roomLoadMs", "0.00")}"),
            ("left out: other scene changes (unloads, other scenes), count / mean ms", $"{Left(headless, "otherLoads", "0")} / {Left(headless, "otherLoadMs", "0.00")}"),
            ("allocation per steady race frame, median (bytes)", Num(headless, "raceAllocBytesPerFrame")),
            ("allocation per steady room frame, median (bytes)", Num(headless, "roomAllocBytesPerFrame")),
            ("process start to room interactive, headless (ms)", Num(headless, "startToRoomMs")),
            ("process start to room interactive, window (ms)", Num(window, "startToRoomMs")),
            ("window 540x960 steady frame time in the room, median / mean / p95 (ms)", $"{Ms(window, "roomFrameMedianUs")} / {Ms(window, "roomFrameUs")} / {Ms(window, "roomFrameP95Us")}"),
            ("window 540x960 steady frame time in a race, median / mean / p95 (ms)", $"{Ms(window, "raceFrameMedianUs")} / {Ms(window, "raceFrameUs")} / {Ms(window, "raceFrameP95Us")}"),
            ("window 540x960 empty frame (clear + present) of the same run, median (ms)", Ms(window, "emptyFrameMedianUs")),
            ("window race frame median ÷ empty frame / p95 ÷ median", $"{Ratio(window, "raceFrameMedianUs", "emptyFrameMedianUs")} / {Ratio(window, "raceFrameP95Us", "raceFrameMedianUs")}"),
            ("window render passes, mean of timed frames (ms)", Passes(window, "passMs")),
            ("window render passes, mean of the other frames without waits, drawing in present (ms)", Passes(window, "untimedPassMs")),
            ("peak working set, headless (MiB)", Mib(headless)),
            ("peak working set, window (MiB)", Mib(window)),
            ("races played headless / levels completed", $"{headless.Value.GetProperty("races")} / {headless.Value.GetProperty("levelsCompleted")}"),
            ("headless run wall time (s)", Fmt(headlessWall, "0.00")),
        };
        Console.WriteLine("| figure | value |");
        Console.WriteLine("|---|---|");
        foreach (var (name, value) in rows) Console.WriteLine($"| {name} | {value} |");
        if (window is null) Console.WriteLine("(window figures need xvfb-run)");
        return 0;
    }

    /// <summary>
    /// Blocks until the child has exited. On failure it writes the exit code and the child's error
    /// output to stderr and returns null; wall is set either way.
    /// </summary>
    private static JsonElement? Play(string dll, bool headless, int races, out double wall)
    {
        // A fresh folder for each run keeps saved progress from an earlier run or the player's own
        // data from influencing the figures.
        var data = Directory.CreateTempSubdirectory("slotline-bench-").FullName;
        // The dll comes first because the dotnet host expects it before the game's own arguments;
        // the headless switches are therefore inserted at index 1.
        var game = new List<string> { dll, "--bench", "race", "--races", races.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--window", "540x960" };
        // Headless, one second in the room is enough samples; the window stays the default five seconds.
        if (headless) game.InsertRange(1, ["--headless", "--room-wait", "1"]);
        // Fixed steps in the window too: the race takes as many frames as headless and runs as fast as it draws.
        else game.AddRange(["--dt", "0.0166667"]);
        var start = new ProcessStartInfo(headless ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // These go in ahead of the game's arguments: xvfb-run takes its own options first, then
        // the command to run. As list entries, the screen setting stays a single argument despite
        // its spaces.
        if (!headless)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        foreach (var a in game) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Drained in the background while the loop below reads standard output. Otherwise a child
        // that filled the error pipe would block, and ReadLine would wait for it forever.
        var errors = process.StandardError.ReadToEndAsync();
        string? summary = null;
        // Reads until the child closes its output; if several summary lines appear, the last one
        // wins.
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("autoplay-summary ", StringComparison.Ordinal)) summary = line;
        process.WaitForExit();
        wall = clock.Elapsed.TotalSeconds;
        // Clean-up is best effort: an IOException leaves the temporary folder behind but does not
        // spoil the measurement.
        try { Directory.Delete(data, true); }
        catch (IOException) { }
        // Both a zero exit code and a summary line are needed. Clone detaches the element from its
        // document, so the caller can keep it without holding the JsonDocument.
        if (process.ExitCode == 0 && summary != null) return JsonDocument.Parse(summary["autoplay-summary ".Length..]).RootElement.Clone();
        Console.Error.WriteLine($"{(headless ? "headless" : "window")} run failed with code {process.ExitCode}: {errors.Result}");
        return null;
    }

    private static double Wall(JsonElement s) => s.GetProperty("wallSeconds").GetDouble();

    /// <summary>
    /// A null run, an absent property or a value that is not a number gives n/a, so one missing
    /// figure does not lose the table.
    /// </summary>
    private static string Num(JsonElement? s, string name, string format = "0.0") =>
        s is { } e && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? Fmt(v.GetDouble(), format) : "n/a";

    /// <summary>
    /// Looks inside the nested leftOut object; when that is absent, Num receives null and answers
    /// n/a.
    /// </summary>
    private static string Left(JsonElement? s, string name, string format = "0.0") =>
        Num(s is { } e && e.TryGetProperty("leftOut", out var l) ? l : null, name, format);

    /// <summary>
    /// Converts microseconds to milliseconds, so 16667 becomes 16.67. Zero or less counts as not
    /// measured and shows n/a.
    /// </summary>
    private static string Ms(JsonElement? s, string name) =>
        s is { } e && e.TryGetProperty(name, out var v) && v.GetDouble() > 0 ? Fmt(v.GetDouble() / 1000, "0.00") : "n/a";

    /// <summary>
    /// The divisor must be above zero, which rules out a division by zero; 6000 over 4000 gives
    /// 1.50.
    /// </summary>
    private static string Ratio(JsonElement? s, string over, string under) =>
        s is { } e && e.TryGetProperty(over, out var a) && e.TryGetProperty(under, out var b) && b.GetDouble() > 0
            ? Fmt(a.GetDouble() / b.GetDouble(), "0.00") : "n/a";

    /// <summary>
    /// Lists the object's entries in their JSON order, so {"a":0.5,"b":1.25} becomes "a 0.50, b
    /// 1.25".
    /// </summary>
    private static string Passes(JsonElement? s, string name) =>
        s is { } e && e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Object
            ? string.Join(", ", p.EnumerateObject().Select(x => $"{x.Name} {Fmt(x.Value.GetDouble(), "0.00")}")) : "n/a";

    /// <summary>
    /// Unlike Num, this throws if a run that succeeded lacks the property.
    /// </summary>
    private static string Mib(JsonElement? s) =>
        s is { } e ? Fmt(e.GetProperty("peakWorkingSetBytes").GetInt64() / 1048576.0, "0.0") : "n/a";

    /// <summary>
    /// The invariant culture keeps the decimal point a dot whatever the machine's locale.
    /// </summary>
    private static string Fmt(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);

    private static bool HasXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(p => File.Exists(Path.Combine(p, "xvfb-run")));

    private static string? FindGame()
    {
        // A non-empty SLOTLINE decides alone: if it names a file that does not exist, the result
        // is null and the build folders are not searched.
        if (Environment.GetEnvironmentVariable("SLOTLINE") is { Length: > 0 } set) return File.Exists(set) ? set : null;
        // Climbs from the benchmark's own output folder towards the root, looking for the folder
        // that holds the solution.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Slotline.sln"))) continue;
            // Release is tried first, so a Debug build is measured only when there is no Release
            // one.
            foreach (var config in new[] { "Release", "Debug" })
            {
                var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "slotline.dll");
                if (File.Exists(dll)) return dll;
            }
        }
        return null;
    }
}
