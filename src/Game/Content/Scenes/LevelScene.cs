using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Stand-in for the five track scenes until the tracks land: its button ends the post-race chain.</summary>
public static class LevelScene
{
    public static void Build(Scene scene, GameContent content, int trackNumber) =>
        PlaceholderRoom.Build("Level", $"Track {trackNumber}", "CONTINUE", bus => bus.Fire(new ContinueSignal(ContinueState.BuildYourCar)));
}
