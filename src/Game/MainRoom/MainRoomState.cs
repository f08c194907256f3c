/*
 * Names the room's modes, which MainRoomSignal carries to listeners such as Clasp.
 */
namespace TorvanelFramework.Game.MainRoom;

public enum MainRoomState
{
    GeneralView = 0,
    Craft = 1,
    Collection = 2,
    Race = 3,
}
