using Slotline.Engine;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>
/// Stand-in for the publisher's remote configuration: "remote-config.json" in the data folder,
/// when present, overrides the defaults. The file is looked at on every read (at most once a
/// frame) and parsed again only when it changed; a damaged file is logged once and ignored.
/// </summary>
public sealed class RemoteConfigSource
{
    public const string FileName = "remote-config.json";

    private readonly Func<string> dataFolder;
    private string? folder;
    private string path = "";
    private DateTime stamp = DateTime.MinValue;
    private int checkedFrame = -1;
    private RemoteGameConfig config = new();

    public RemoteConfigSource()
        : this(() => Application.DataFolder)
    {
    }

    public RemoteConfigSource(Func<string> dataFolder)
    {
        this.dataFolder = dataFolder;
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
        var world = World.Current;
        if (world != null && world.Time.FrameCount == checkedFrame)
            return;
        checkedFrame = world?.Time.FrameCount ?? -1;
        string current = dataFolder();
        if (!ReferenceEquals(current, folder))
        {
            folder = current;
            path = Path.Combine(current, FileName);
            stamp = DateTime.MinValue;
        }
        var written = File.GetLastWriteTimeUtc(path);
        if (written == stamp)
            return;
        stamp = written;
        config = File.Exists(path) ? Read() : new RemoteGameConfig();
    }

    private RemoteGameConfig Read()
    {
        try
        {
            return JsonSettings.Parse<RemoteGameConfig>(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is SettingsFormatException or IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Ignored the damaged remote configuration {path}: {e.Message}");
            return new RemoteGameConfig();
        }
    }
}
