using Slotline.Engine;

namespace TorvanelFramework.Game.Painting;

/// <summary>How much of a paintable surface has been painted: <see cref="Changed"/> of <see cref="Total"/> cells.</summary>
public sealed class PaintChangeCounter : Behaviour
{
    public int Total { get; set; }
    public int Changed { get; set; }
}
