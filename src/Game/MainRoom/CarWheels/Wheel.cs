using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.MainRoom.CarWheels;

/// <summary>The wheel being trimmed: it notices when it has shrunk past a pass's guide line (an overcut).</summary>
public sealed class Wheel : Behaviour
{
    public bool VerticalLine { get; set; } = true;
    public bool HorizontalLine { get; set; } = true;
    public int StateNumber { get; set; }

    public void ResetState()
    {
        VerticalLine = true;
        HorizontalLine = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var name = other.GameObject.Name;
        if (StateNumber == 1 && name == Tool.VERTICAL_LINE_NAME) VerticalLine = false;
        if (StateNumber == 2 && name == Tool.HORIZONTAL_LINE_NAME) HorizontalLine = false;
    }
}
