/*
 * Sends each debug log entry to the console writer as one formatted line, while an attached log
 * file is held for as long as the object lives. Construction attaches the file first and the
 * console sink second; disposal undoes both.
 */
using Slotline.Engine.Platform;

namespace Slotline.App;

/// <summary>The run's log: every line to standard output and to log.txt in the data folder.</summary>
public sealed class RunLog : IDisposable
{
    private readonly IDisposable? file;
    private readonly TextWriter console;

    public RunLog(string dataFolder, TextWriter console)
    {
        this.console = console;
        try
        {
            // An I/O or access failure leaves the file null, so the run goes on with console
            // output and one warning.
            file = LogFile.Attach(Path.Combine(dataFolder, "log.txt"));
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

    private void Write(LogEntry entry) => console.WriteLine(Format(entry));

    public void Dispose()
    {
        // Delegates to the same method of the same instance are equal, so this matches the sink
        // added in the constructor.
        DebugLog.RemoveSink(Write);
        file?.Dispose();
    }
}
