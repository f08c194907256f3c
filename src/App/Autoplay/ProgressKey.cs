using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.UI;

namespace Slotline.App.Autoplay;

/// <summary>
/// One step the game reported: a mark and, for the continue chain and the room, the state it went to. A state
/// reported again is no progress (a screen that keeps saying where it is); an event is progress every time.
/// </summary>
public readonly record struct ProgressKey(ProgressMark Mark, ContinueState Continue = default, MainRoomState Room = default)
{
    public static implicit operator ProgressKey(ProgressMark mark) => new(mark);

    public static ProgressKey Of(ContinueState state) => new(ProgressMark.Continue, Continue: state);

    public static ProgressKey Of(MainRoomState state) => new(ProgressMark.MainRoom, Room: state);

    public bool IsEvent => Mark is ProgressMark.Lap or ProgressMark.Turn or ProgressMark.CraftFinished or ProgressMark.Returned;
}
