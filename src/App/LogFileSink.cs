/*
 * Sends each DebugLog entry to the console and, when log.txt could be opened, to that file as
 * well; the constructor registers Write as the sink and Dispose takes it off before closing the
 * file.
 */
using Slotline.Engine.Platform;

namespace Slotline.App;

/// <summary>Log lines to standard output and to log.txt in the data folder (a fresh file each run).</summary>
public sealed class LogFileSink : IDisposable
{
    /// <summary>
    /// Null when log.txt could not be opened; the run then logs to the console only.
    /// </summary>
    private readonly StreamWriter? file;
    private readonly TextWriter console;

    public LogFileSink(string dataFolder, TextWriter console)
    {
        this.console = console;
        try
        {
            Directory.CreateDirectory(dataFolder);
            file = new StreamWriter(Path.Combine(dataFolder, "log.txt"), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"warning: cannot write {Path.Combine(dataFolder, "log.txt")}: {e.Message}");
        }
        DebugLog.AddSink(Write);
    }

    public static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => $"warning: {entry.Message}",
        LogLevel.Error => $"error: {entry.Message}",
        _ => entry.Message,
    };

    private void Write(LogEntry entry)
    {
        var line = Format(entry);
        console.WriteLine(line);
        // Only the file line carries the frame, as in "[12] warning: text".
        file?.WriteLine($"[{entry.Frame}] {line}");
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(Write);
        file?.Dispose();
    }
}
