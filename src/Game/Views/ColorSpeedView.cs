using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.Views;

/// <summary>The speed gauge: a needle on a coloured dial, 90 degrees at rest down to -90 at full speed.</summary>
public sealed class ColorSpeedView : Behaviour
{
    private Transform? currentSpeedArrow;

    public Transform? CurrentSpeedArrow { get => currentSpeedArrow; set => currentSpeedArrow = value; }

    public void SetArrowSpeed(float currnetSpeed, float maxSpeed)
    {
        if (currentSpeedArrow is null)
            return;
        float share = maxSpeed > 0f && float.IsFinite(currnetSpeed) ? currnetSpeed / maxSpeed : 0f;
        var euler = currentSpeedArrow.LocalEulerAngles;
        currentSpeedArrow.LocalEulerAngles = new Vector3(euler.X, euler.Y, share * -180f + 90f);
    }
}
