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
    /// this returns; the resident scenes follow over the next frames. Gives the content the scenes were built from.
    /// </summary>
    public static GameContent Boot(World world, GameContent? content = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        content ??= GameContent.Load();
        world.Scenes.SetBuildList(GameScenes.BuildList(content));
        world.Scenes.LoadSceneImmediate(GameScenes.EntryPoint, LoadSceneMode.Single);
        return content;
    }
}
