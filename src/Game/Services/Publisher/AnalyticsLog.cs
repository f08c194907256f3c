/*
 * Turns each analytics call into one JSON object appended to a file. A public method calls Begin,
 * which resets the shared buffer and writes the common fields, then adds its own fields through
 * the returned Line. Disposing that Line at the end of the method runs Flush, which closes the
 * object and appends the text. Because the buffer is shared, one Line must be disposed before the
 * next Begin.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Slotline.Engine;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>
/// The analytics stand-in: every call becomes one JSON line in "analytics.jsonl" in the data folder,
/// with the frame and the real time it was made at. A file that cannot be written is logged once;
/// the game goes on without analytics.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly World world;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool failureLogged;

    public AnalyticsLog(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
    }

    /// <summary>
    /// Worked out on each read, so it follows the data folder if that changes.
    /// </summary>
    public string FilePath => Path.Combine(world.App.DataFolder, FileName);

    /// <summary>Lines written since start (failed writes not counted).</summary>
    public int LineCount { get; private set; }

    public void LevelStarted(int level)
    {
        using var json = Begin("levelStarted");
        json.Writer.WriteNumber("level", level);
    }

    public void LevelCompleted(int level, int score) => LevelEnded("levelCompleted", level, score);

    public void LevelFailed(int level, int score) => LevelEnded("levelFailed", level, score);

    public void ChunkStarted(string name, int sequence)
    {
        using var json = Begin("chunkStarted");
        json.Writer.WriteString("name", name);
        json.Writer.WriteNumber("sequence", sequence);
    }

    public void ChunkCompleted()
    {
        // The variable looks idle, but its disposal is what writes the line.
        using var json = Begin("chunkCompleted");
    }

    public void Event(string name, string text)
    {
        using var json = Begin("event");
        json.Writer.WriteString("name", name);
        json.Writer.WriteString("text", text);
    }

    public void RateAppPopup()
    {
        using var json = Begin("rateAppPopup");
    }

    private void LevelEnded(string call, int level, int score)
    {
        using var json = Begin(call);
        json.Writer.WriteNumber("level", level);
        json.Writer.WriteNumber("score", score);
    }

    private Line Begin(string call)
    {
        buffer.ResetWrittenCount();
        var writer = new Utf8JsonWriter(buffer, Options);
        writer.WriteStartObject();
        var clock = world.Time;
        writer.WriteNumber("frame", clock.FrameCount);
        // Four decimals are kept: 12.345678 is written as 12.3457.
        writer.WriteNumber("time", Math.Round(clock.TimeSinceStart, 4));
        writer.WriteString("call", call);
        return new Line(this, writer);
    }

    private void Flush(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        // The writer holds back text of its own, so it must be flushed into the buffer before the
        // newline is added, or the two would land out of order.
        writer.Flush();
        writer.Dispose();
        buffer.Write("\n"u8);
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // With no stream buffer the whole line goes out in one write, and the sharing mode
            // lets another program keep the file open meanwhile.
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            file.Write(buffer.WrittenSpan);
            LineCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the message is limited to once; later calls still try to write. Exceptions of
            // other types reach the caller.
            if (failureLogged)
                return;
            failureLogged = true;
            DebugLog.Error($"Could not write analytics to '{path}': {e.Message}");
        }
    }

    /// <summary>
    /// Being a ref struct, it cannot be stored on the heap, which ties it to the method that began
    /// it.
    /// </summary>
    private readonly ref struct Line(AnalyticsLog log, Utf8JsonWriter writer)
    {
        public Utf8JsonWriter Writer { get; } = writer;

        public void Dispose() => log.Flush(Writer);
    }
}
