using Slotline.Engine.Platform;

namespace Slotline.App;

/// <summary>The run's log: every line to standard output and to log.txt in the data folder.</summary>
public sealed class RunLog : IDisposable
{
    private readonly IDisposable? file;
    private readonly TextWriter console;
    private bool consoleFailed;

    public RunLog(string dataFolder, TextWriter console)
    {
        this.console = console;
        try
        {
            file = LogFile.Attach(Path.Combine(dataFolder, "log.txt"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(new LogEntry(LogLevel.Warning, $"cannot write {Path.Combine(dataFolder, "log.txt")}: {e.Message}", 0));
        }
        DebugLog.AddSink(Write);
    }

    public static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => $"warning: {entry.Message}",
        LogLevel.Error => $"error: {entry.Message}",
        _ => entry.Message,
    };

    // Standard output on a full disk (or a closed pipe) must not end the game; log.txt may still have room.
    private void Write(LogEntry entry)
    {
        if (consoleFailed) return;
        try
        {
            console.WriteLine(Format(entry));
        }
        catch (IOException)
        {
            consoleFailed = true;
        }
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(Write);
        file?.Dispose();
    }
}
