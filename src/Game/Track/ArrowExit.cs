using Slotline.Engine;

namespace TorvanelFramework.Game.Track;

/// <summary>A turn's exit marker (tag "ArrowExit"): names the arrow it belongs to.</summary>
public sealed class ArrowExit : Behaviour
{
    public Arrow? Arrow { get; set; }

    public Arrow? GetArrow() => Arrow;
}
