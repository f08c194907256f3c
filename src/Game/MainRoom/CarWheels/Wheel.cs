using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.MainRoom.CarWheels;

/// <summary>The wheel being trimmed: it notices when it has shrunk past a pass's guide line (an overcut).</summary>
public sealed class Wheel : Behaviour
{
    public bool VerticalLine { get; set; } = true;
    public bool HorizontalLine { get; set; } = true;
    public SawPass Pass { get; set; }

    public void ResetState()
    {
        VerticalLine = true;
        HorizontalLine = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var name = other.GameObject.Name;
        if (Pass == SawPass.First && name == Tool.VERTICAL_LINE_NAME) VerticalLine = false;
        if (Pass == SawPass.Second && name == Tool.HORIZONTAL_LINE_NAME) HorizontalLine = false;
    }
}
