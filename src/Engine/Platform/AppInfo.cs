namespace Slotline.Engine.Platform;

/// <summary>Application facts of one world: version text, data folder, quit and restart requests, and the window's
/// fullscreen and focus (the backend applies the one and reports the other; headless they are plain values).</summary>
public sealed class AppInfo
{
    public string Version { get; set; } = "0.1.0";
    public string DataFolder { get; set; } = DefaultDataFolder();
    public bool QuitRequested { get; private set; }
    public int QuitCode { get; private set; }

    /// <summary>Set with the quit request when the game asks to start over (a new world on the same data folder).</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>False while the window has lost the focus.</summary>
    public bool Focused { get; set; } = true;

    public bool Fullscreen
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    public event Action<bool>? FullscreenChanged;

    public void Quit(int code = 0)
    {
        QuitRequested = true;
        QuitCode = code;
    }

    public void Restart()
    {
        Quit();
        RestartRequested = true;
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
