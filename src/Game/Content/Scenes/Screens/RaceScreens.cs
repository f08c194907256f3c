using Slotline.Engine;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// Everything a level scene shows over the race: the HUD (with its own UI camera), the tutorial and start hint,
/// the defeat screen and the finish screen, and the installers that bind their views in the scene's container.
/// Call once from a level scene's builder, with the scene's root; the controllers take the rest from the
/// start-up container (settings, player record, levels manager, ads service, switches).
/// </summary>
public static class RaceScreens
{
    public static RaceScreensViews Build(SceneRoot root, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddInstaller<HUDInstaller>();
        root.AddInstaller<TutorialInstaller>();
        root.AddInstaller<DefeatInstaller>();
        root.AddInstaller<FinishInstaller>();
        return new RaceScreensViews(
            RaceScreensHud.Build(parent),
            RaceScreensTutorial.Build(parent),
            RaceScreensDefeat.Build(parent),
            RaceScreensFinish.Build(parent));
    }
}
