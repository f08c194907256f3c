using Slotline.Engine.Scenes;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>Stand-in garage until the real room lands: its start button asks for a race and ends the camera move at once.</summary>
public static class MainRoomScene
{
    public static void Build(Scene scene, GameContent content) =>
        PlaceholderRoom.Build("MainRoom", "Garage", "RACE", bus =>
        {
            bus.Fire(new MainRoomSignal(MainRoomState.Race));
            bus.Fire(new TransitionSignal(TransitionState.Finish));
        });
}
