using System.Text;

namespace Slotline.Engine.Platform;

/// <summary>The open log file behind <see cref="LogFile"/>. DebugLog calls it under its own lock.</summary>
internal sealed class LogFileSink : IDisposable
{
    readonly string path;
    readonly long maxBytes;
    StreamWriter? writer;
    bool failed;

    public LogFileSink(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
        this.maxBytes = Math.Max(maxBytes, 1024);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        writer = Open();
    }

    StreamWriter Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogEntry entry)
    {
        if (writer is null || failed) return;
        try
        {
            writer.WriteLine(LogFile.Format(entry, DateTime.Now));
            if (writer.BaseStream.Length > maxBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not take the game down; the console still has the log.
            failed = true;
            Console.Error.WriteLine($"Log file '{path}' stopped: {e.Message}");
        }
    }

    void Rotate()
    {
        writer!.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        writer = Open();
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
