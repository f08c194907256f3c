namespace Slotline.Engine.Platform;

/// <summary>Static view of the current world's application facts.</summary>
public static class Application
{
    static AppInfo Info => World.Current?.App ?? throw new InvalidOperationException("No world is running on this thread.");

    public static string Version => Info.Version;
    public static string DataFolder => Info.DataFolder;
    public static bool QuitRequested => Info.QuitRequested;

    public static void Quit(int code = 0) => Info.Quit(code);
}
