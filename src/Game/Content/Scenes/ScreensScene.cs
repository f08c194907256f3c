using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>
/// The resident screens. Each screen is built by its own builder; a new screen adds its builder to
/// <see cref="ScreenBuilders"/> (one file per screen under Content/Scenes/Screens).
/// </summary>
public static class ScreensScene
{
    /// <summary>The screen builders in building order (later screens are drawn over earlier ones of the same sort order).</summary>
    public static IReadOnlyList<Action<ScreensSceneBuilder>> ScreenBuilders { get; } =
    [
        Screens.DeviceServices.Build,
        Screens.TransitionScreen.Build,
        Screens.UnlockScreen.Build,
        Screens.CarUnlockProgressScreen.Build,
        Screens.AssemblePreviewScreen.Build,
        Screens.DayCompleteScreen.Build,
        Screens.DebugScreens.Build,
        Screens.PauseScreen.Build,
        Screens.SettingsScreen.Build,
    ];

    public static void Build(Scene scene, GameContent content)
    {
        var builder = new ScreensSceneBuilder(new SceneRoot(), content);
        foreach (var build in ScreenBuilders) build(builder);
    }
}
