using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Painting;

/// <summary>A filled image that shows the summed paint progress of its counters.</summary>
public sealed class PaintCounterFill : Behaviour
{
    public PaintCounters Counters { get; } = new();
    public Image? Fill { get; set; }

    protected override void Update()
    {
        if (Fill) Fill!.FillAmount = Counters.Progress;
    }
}
