/*
 * Checks the log file that receives DebugLog output: line format, immediate writing, rotation, and
 * behaviour when the disk is full. LogFile.Attach starts the copying and disposing its result ends
 * it, so the tests log inside that span and read the file through ReadShared. One test drives
 * LogFileSink directly with a counting stream to see how many writes a line takes. DebugLog is
 * static, so a fresh marker in the messages tells a test's own lines from others.
 */
using System.Text.RegularExpressions;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Tests.Platform;

public class LogFileTests
{
    /// <summary>
    /// Opens with write and delete sharing because the log may still hold the file open; a stricter
    /// share mode could fail on that handle. Empty entries are dropped, so the final newline adds
    /// no extra line.
    /// </summary>
    static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Each_line_is_written_at_once_with_time_and_level()
    {
        using var dir = new TempFolder();
        var path = dir.File("log.txt");
        var marker = Guid.NewGuid().ToString("N");
        using (LogFile.Attach(path))
        {
            DebugLog.Info($"{marker} started");
            DebugLog.Error($"{marker} boom");
            // Read before the log is disposed: lines sitting in a buffer until then would be
            // missing here.
            var lines = ReadShared(path).Where(l => l.Contains(marker)).ToArray();
            Assert.Equal(2, lines.Length);
            Assert.Matches(new Regex($@"^\[\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}}\] INFO {marker} started$"), lines[0]);
            Assert.Matches(new Regex($@"^\[[^\]]+\] ERROR {marker} boom$"), lines[1]);
        }
        DebugLog.Warning($"{marker} after detach");
        Assert.DoesNotContain(ReadShared(path), l => l.Contains($"{marker} after"));
    }

    [Fact]
    public void A_long_run_rotates_the_file_instead_of_growing_without_end()
    {
        using var dir = new TempFolder();
        var path = dir.File("log.txt");
        var marker = Guid.NewGuid().ToString("N");
        // Five hundred lines of roughly 70 bytes come to about 35 KB, far past the 4096 limit, so
        // the file must rotate several times.
        using (LogFile.Attach(path, maxBytes: 4096))
            for (var i = 0; i < 500; i++) DebugLog.Info($"{marker} line {i}");
        // The 200 bytes of slack leave room for a line that crosses the limit.
        Assert.True(new FileInfo(path).Length <= 4096 + 200);
        Assert.True(File.Exists(path + ".1"));
        // The newest line must be in the current file, not in the rotated ".1" one.
        Assert.Contains(ReadShared(path), l => l.EndsWith($"{marker} line 499"));
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_without_ending_the_game()
    {
        var marker = Guid.NewGuid().ToString("N");
        // On Linux this device opens normally but fails writes for lack of space. There is no
        // assertion: the test passes if neither logging nor Dispose throws.
        var log = LogFile.Attach("/dev/full");
        DebugLog.Info($"{marker} lost");
        DebugLog.Info($"{marker} lost too");
        log.Dispose();
    }

    [Fact]
    public void Every_line_long_or_short_reaches_the_file_in_one_write()
    {
        using var dir = new TempFolder();
        var writes = new List<int>();
        var sink = new LogFileSink(dir.File("log.txt"), LogFile.DefaultMaxBytes, p => new CountingStream(p, writes));
        sink.Write(new LogEntry(LogLevel.Info, "short", 0));
        // Each 'ü' takes two bytes in UTF-8, so this message is 40,000 bytes, long enough to be
        // split by a writer with a small buffer.
        sink.Write(new LogEntry(LogLevel.Warning, new string('ü', 20_000), 0));
        sink.Dispose();
        Assert.Equal(2, writes.Count);
        var lines = File.ReadAllLines(dir.File("log.txt"));
        // The sizes must match line by line, with one added for the newline. This shows that text
        // and newline go out together, and that lengths are counted in bytes rather than
        // characters.
        Assert.Equal(writes, lines.Select(l => System.Text.Encoding.UTF8.GetByteCount(l) + 1));
    }

    /// <summary>
    /// Both overloads are overridden so that a write through either is recorded. A buffer size of 0
    /// turns off FileStream's own buffering.
    /// </summary>
    sealed class CountingStream(string path, List<int> writes) : FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            writes.Add(count);
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            writes.Add(buffer.Length);
            base.Write(buffer);
        }
    }
}
