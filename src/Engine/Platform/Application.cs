/*
 * Forwards to the current world's AppInfo, looked up on each access so that no world is held here.
 */
using System.Runtime.CompilerServices;

namespace Slotline.Engine.Platform;

/// <summary>Static view of the current world's application facts.</summary>
public static class Application
{
    /// <summary>
    /// The compiler fills in the calling member's name, which goes to World.Require.
    /// </summary>
    static AppInfo Info([CallerMemberName] string member = "") => World.Require(nameof(Application), member).App;

    public static string Version => Info().Version;
    public static string DataFolder => Info().DataFolder;
    public static bool QuitRequested => Info().QuitRequested;

    public static void Quit(int code = 0) => Info().Quit(code);
}
