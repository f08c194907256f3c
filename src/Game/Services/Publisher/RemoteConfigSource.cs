using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Slotline.Engine;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>
/// Stand-in for the publisher's remote configuration: "remote-config.json" in the data folder,
/// when present, overrides the defaults. The file's time stamp is looked at on a read at most every
/// <see cref="CheckInterval"/> seconds of real time and the file parsed again only when it changed. A file that is not JSON is logged once and ignored; an unknown
/// key or a value of the wrong type is skipped with a warning and the other keys still apply.
/// </summary>
public sealed class RemoteConfigSource
{
    public const string FileName = "remote-config.json";

    /// <summary>
    /// Real seconds between looks at the file: an edit shows within half a second, and the look (a file system call)
    /// is not paid every frame.
    /// </summary>
    public const double CheckInterval = 0.5;

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    // The file's keys are the record's JSON names.
    private static readonly Dictionary<string, PropertyInfo> Keys = typeof(RemoteGameConfig).GetProperties()
        .ToDictionary(p => p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? p.Name);

    private readonly Func<string> dataFolder;
    private readonly World? world;
    private string? folder;
    private string path = "";
    private DateTime stamp = DateTime.MinValue;
    private double nextCheck = double.NegativeInfinity;
    private readonly Func<string, DateTime> lastWriteTime;
    private RemoteGameConfig config = new();

    public RemoteConfigSource(World world)
        : this(() => world.App.DataFolder)
    {
        this.world = world;
    }

    public RemoteConfigSource(Func<string> dataFolder)
        : this(dataFolder, File.GetLastWriteTimeUtc)
    {
    }

    internal RemoteConfigSource(Func<string> dataFolder, Func<string, DateTime> lastWriteTime)
    {
        this.dataFolder = dataFolder;
        this.lastWriteTime = lastWriteTime;
    }

    /// <summary>The configuration record as the latest look at the file left it; edits stay until the file changes.</summary>
    public RemoteGameConfig Config
    {
        get
        {
            Refresh();
            return config;
        }
    }

    private void Refresh()
    {
        string current = dataFolder();
        if (!ReferenceEquals(current, folder))
        {
            folder = current;
            path = Path.Combine(current, FileName);
            stamp = DateTime.MinValue;
            nextCheck = double.NegativeInfinity;
        }
        // A source on a bare folder (tests) goes by the clock of the world running it; without one it always looks.
        var world = this.world ?? World.Current;
        if (world != null)
        {
            double now = world.Time.TimeSinceStart;
            // A clock behind the last look is another world's: look now.
            if (now < nextCheck && now >= nextCheck - CheckInterval)
                return;
            nextCheck = now + CheckInterval;
        }
        var written = lastWriteTime(path);
        if (written == stamp)
            return;
        stamp = written;
        config = File.Exists(path) ? Read() : new RemoteGameConfig();
    }

    private RemoteGameConfig Read()
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Ignored the unreadable remote configuration {path}: {e.Message}");
            return new RemoteGameConfig();
        }
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return Read(document.RootElement);
            DebugLog.Error($"Ignored the damaged remote configuration {path}: expected one JSON object of keys");
        }
        catch (JsonException e)
        {
            DebugLog.Error($"Ignored the damaged remote configuration {path}: a syntax error at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }
        return new RemoteGameConfig();
    }

    // A newer server may send keys this build does not know, and one bad value must not reset the other switches:
    // each key is taken or refused on its own.
    private RemoteGameConfig Read(JsonElement root)
    {
        var read = new RemoteGameConfig();
        List<string>? unknown = null;
        foreach (var entry in root.EnumerateObject())
        {
            if (!Keys.TryGetValue(entry.Name, out var key))
            {
                (unknown ??= []).Add(entry.Name);
                continue;
            }
            var value = entry.Value;
            if (key.PropertyType == typeof(int) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole))
                key.SetValue(read, whole);
            else if (key.PropertyType == typeof(float) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number))
                key.SetValue(read, number);
            else
                DebugLog.Warning(string.Create(CultureInfo.InvariantCulture, $"Remote configuration {path}: {entry.Name} expects {(key.PropertyType == typeof(int) ? "a whole number" : "a number")}, got {value.GetRawText()}; keeping {key.GetValue(read)}"));
        }
        if (unknown != null)
            DebugLog.Warning($"Remote configuration {path}: ignored unknown keys {string.Join(", ", unknown)}");
        return read;
    }
}
