using System.Text;

namespace Slotline.Engine.Platform;

/// <summary>
/// The open log file behind <see cref="LogFile"/>. DebugLog calls it under its own lock. Each line goes to the file
/// in one unbuffered write, so no line is ever split by a crash or left in a buffer for a later flush to fail on.
/// </summary>
internal sealed class LogFileSink : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);

    readonly string path;
    readonly long maxBytes;
    readonly Func<string, Stream> open;
    Stream? file;
    byte[] line = new byte[512];
    bool failed;

    public LogFileSink(string path, long maxBytes, Func<string, Stream>? open = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
        this.maxBytes = Math.Max(maxBytes, 1024);
        this.open = open ?? OpenAppend;
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        file = this.open(this.path);
    }

    static Stream OpenAppend(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    public void Write(LogEntry entry)
    {
        if (file is null || failed) return;
        try
        {
            var text = LogFile.Format(entry, DateTime.Now);
            int size = Utf8.GetMaxByteCount(text.Length) + 1;
            if (line.Length < size) line = new byte[Math.Max(size, line.Length * 2)];
            int count = Utf8.GetBytes(text, line);
            line[count++] = (byte)'\n';
            file.Write(line, 0, count);
            if (file.Length > maxBytes) Rotate();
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
        file!.Dispose();
        file = null;
        File.Move(path, path + ".1", overwrite: true);
        file = open(path);
    }

    public void Dispose()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
