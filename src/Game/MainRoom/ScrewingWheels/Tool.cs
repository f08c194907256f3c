using Slotline.Engine;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>The screwdriver: it follows the anchor of the wheel being screwed and turns with the finger.</summary>
public sealed class Tool : Behaviour
{
    public Animator? Animator { get; set; }
    public SmoothFollow? SmoothFollow { get; set; }

    public void SetTarget(Transform? target)
    {
        if (SmoothFollow) SmoothFollow!.Target = target;
    }
}
