using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>Shared materials of the room: white, so the baked vertex colours show as they are.</summary>
public static class RoomMaterials
{
    public static Material VertexColour { get; } = new("RoomVertexColour", Color.White);
}
