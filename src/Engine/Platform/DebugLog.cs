/*
 * Builds one entry per message, adds it to the given world's log if there is one, then hands it to
 * each sink in the order added.
 */
namespace Slotline.Engine.Platform;

/// <summary>The game's log: each line goes to the current world's log book and to the global sinks (console, file).</summary>
public static class DebugLog
{
    /// <summary>
    /// Held while sinks run, so a sink must not add or remove sinks: the lock admits its own
    /// thread, and the changed list would break the loop.
    /// </summary>
    static readonly object gate = new();
    static readonly List<Action<LogEntry>> sinks = new();

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(World.Current, level, message);

    internal static void Write(World? world, LogLevel level, string message)
    {
        // Without a world the frame is 0.
        var entry = new LogEntry(level, message, world?.Time.FrameCount ?? 0);
        world?.Log.Add(entry);
        lock (gate)
            foreach (var sink in sinks) sink(entry);
    }
}
