using Slotline.Engine;
using Slotline.Engine.Injection;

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
        return Build(root.Context, parent);
    }

    /// <summary>The same for a scene whose context was made elsewhere.</summary>
    public static RaceScreensViews Build(SceneContext context, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        Install<HUDInstaller>(context);
        Install<TutorialInstaller>(context);
        Install<DefeatInstaller>(context);
        Install<FinishInstaller>(context);
        return new RaceScreensViews(
            RaceScreensHud.Build(parent),
            RaceScreensTutorial.Build(parent),
            RaceScreensDefeat.Build(parent),
            RaceScreensFinish.Build(parent));
    }

    private static void Install<T>(SceneContext context) where T : MonoInstaller, new() =>
        context.Installers.Add(context.GameObject.AddComponent<T>());
}
