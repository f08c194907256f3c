/*
 * Covers three things around the data folder and its output: which folder is chosen, that only one
 * run at a time may hold it, and that a failing console does not stop the log file. The folder
 * choice is tested with a made-up environment, while the lock and log tests use real temporary
 * folders and delete them at the end.
 */
using Slotline.App;

namespace Game.Tests.App;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and falls through to HOME. A given folder
    /// is used exactly as written, while "slotline" is appended below the other two.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg", "/home/u", "/xdg/slotline")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/slotline")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/slotline")]
    [InlineData("/given/dir", "/xdg", "/home/u", "/given/dir")]
    public void Resolves_override_then_xdg_then_home(string? given, string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, n => env.GetValueOrDefault(n)));
    }
}

/// <summary>
/// xUnit creates a new instance for each test, so each test locks a folder of its own.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_second_start_on_a_held_folder_says_so_in_one_line_and_exits_1()
    {
        // The lock is held until this block ends, so both the second Take and the whole program
        // started below meet a folder in use.
        using (var held = DataFolderLock.Take(folder, out var busy, out var warning))
        {
            Assert.NotNull(held);
            Assert.Null(busy);
            Assert.Null(warning);
            Assert.Null(DataFolderLock.Take(folder, out busy, out _));
            Assert.NotNull(busy);
            Assert.Contains(folder, busy);
            Assert.DoesNotContain('\n', busy);
            Assert.Equal(1, Program.Main(["--headless", "--data-dir", folder, "--frames", "5"]));
            // The refused start may leave nothing behind: the lock file is the only file in the
            // folder.
            Assert.Equal([Path.Combine(folder, DataFolderLock.FileName)], Directory.GetFiles(folder));
        }
        // Disposing the first lock must free the folder, so the same call now succeeds.
        using var next = DataFolderLock.Take(folder, out var free, out _);
        Assert.NotNull(next);
        Assert.Null(free);
    }
}

public class FailSafeWriterTests
{
    [Fact]
    public void A_console_that_cannot_be_written_does_not_end_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("slotline-console-").FullName;
        try
        {
            var console = new FailSafeWriter(new FullDiskWriter());
            // The log writes to the file and to the console; the console throws on every write,
            // and only FailSafeWriter stands between that and the caller.
            using (new RunLog(folder, console))
            {
                Slotline.Engine.Platform.DebugLog.Info("to a full disk");
                Slotline.Engine.Platform.DebugLog.Info("and again");
            }
            console.WriteLine("autoplay-summary {}");
            console.Flush();
            // Looks for the second line, because finding it shows that the first console failure
            // did not stop later logging to the file.
            Assert.Contains("and again", File.ReadAllText(Path.Combine(folder, "log.txt")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each write path used here is overridden, since an inherited StringWriter method would write
    /// to memory and succeed.
    /// </summary>
    private sealed class FullDiskWriter : StringWriter
    {
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }
}
