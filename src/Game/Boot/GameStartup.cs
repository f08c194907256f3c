using Slotline.Engine;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Boot;

/// <summary>Starts the game in a world: sets the build list and loads the first scene, whose entry point does the rest.</summary>
public static class GameStartup
{
    /// <summary>
    /// Boots into <paramref name="world"/> (its data folder set already). The first scene is loaded and injected before
    /// this returns; the resident scenes follow over the next frames. <paramref name="onSignal"/>, when given, hears
    /// every signal fired on the game's bus, in fire order. Gives the content the scenes were built from.
    /// </summary>
    public static GameContent Boot(World world, GameContent? content = null, Action<object>? onSignal = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var entered = world.Enter();
        content ??= GameContent.Load();
        if (onSignal is not null) world.SignalFired += onSignal;
        world.Scenes.SetBuildList(BuildList(content));
        world.Scenes.LoadSceneImmediate(GameScenes.EntryPoint, LoadSceneMode.Single);
        return content;
    }

    /// <summary>The game's build list, for a caller that loads the first scene itself.</summary>
    public static List<SceneDefinition> BuildList(GameContent content) => GameScenes.BuildList(content);
}
