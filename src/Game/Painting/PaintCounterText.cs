using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Painting;

/// <summary>A label that shows the summed paint progress of its counters in percent.</summary>
public sealed class PaintCounterText : Behaviour
{
    int shownPercent = -1;

    public PaintCounters Counters { get; } = new();
    public Text? Label { get; set; }

    protected override void Update()
    {
        if (!Label) return;
        float progress = Counters.Progress;
        int percent = (int)MathF.Round(progress * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        Label!.Content = CollectProgressView.FormatPercent(progress);
    }
}
