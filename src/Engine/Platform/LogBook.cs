namespace Slotline.Engine.Platform;

/// <summary>The log lines written while one world ran (tests assert on it).</summary>
public sealed class LogBook
{
    readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Keeps at most this many lines in memory (long runs).</summary>
    public int Capacity { get; set; } = 10_000;

    internal void Add(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) ErrorCount++;
        else if (entry.Level == LogLevel.Warning) WarningCount++;
        if (entries.Count >= Capacity) entries.RemoveAt(0);
        entries.Add(entry);
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in entries)
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear()
    {
        entries.Clear();
        ErrorCount = 0;
        WarningCount = 0;
    }
}
