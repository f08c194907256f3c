namespace Slotline.Engine.Platform;

/// <summary>Application facts of one world: version text, data folder, quit request.</summary>
public sealed class AppInfo
{
    public string Version { get; set; } = "0.1.0";
    public string DataFolder { get; set; } = DefaultDataFolder();
    public bool QuitRequested { get; private set; }
    public int QuitCode { get; private set; }

    public void Quit(int code = 0)
    {
        QuitRequested = true;
        QuitCode = code;
    }

    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "slotline");
    }
}
