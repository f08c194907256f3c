using Slotline.Engine;

namespace TorvanelFramework.Game.Track;

/// <summary>A turn's entry marker (tag "ArrowEnter"): names the arrow it belongs to.</summary>
public sealed class ArrowEnter : Behaviour
{
    public Arrow? Arrow { get; set; }

    public Arrow? GetArrow() => Arrow;
}
