namespace Slotline.Engine.Platform;

/// <summary>
/// Appends the debug log to a file, one line "[time] LEVEL message" flushed as written. Nothing is kept in
/// memory; past <c>maxBytes</c> the file is moved to "name.1" (one older copy) and a new one started.
/// </summary>
public static class LogFile
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>Starts writing to <paramref name="path"/>; dispose the result to stop and close the file.</summary>
    public static IDisposable Attach(string path, long maxBytes = DefaultMaxBytes)
    {
        var sink = new LogFileSink(path, maxBytes);
        DebugLog.AddSink(sink.Write);
        return new Detacher(sink);
    }

    public static string Format(LogEntry entry, DateTime time) =>
        $"[{time:yyyy-MM-dd HH:mm:ss.fff}] {Level(entry.Level)} {entry.Message}";

    static string Level(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARNING",
        _ => "INFO",
    };

    sealed class Detacher(LogFileSink sink) : IDisposable
    {
        public void Dispose()
        {
            DebugLog.RemoveSink(sink.Write);
            sink.Dispose();
        }
    }
}
