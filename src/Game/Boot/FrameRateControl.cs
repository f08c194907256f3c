using Slotline.Engine;

namespace TorvanelFramework.Game;

/// <summary>Marks where the frame rate would be set; the game keeps the engine's default.</summary>
public sealed class FrameRateControl : Behaviour
{
}
