using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The speed gauge: a needle on a dial of coloured segments, 90 degrees at rest down to -90 at full speed. The
/// segments take the colour of the speed they stand for: slow, the perfect band, too fast for a perfect pass, and
/// the speed at which a bend throws the car off.
/// </summary>
public sealed class ColorSpeedView : Behaviour
{
    private Transform? currentSpeedArrow;

    public Transform? CurrentSpeedArrow { get => currentSpeedArrow; set => currentSpeedArrow = value; }

    /// <summary>From rest to full speed, evenly spread.</summary>
    public Image[] Segments { get; set; } = [];

    public Color SlowColor { get; set; } = Color.Yellow;
    public Color PerfectColor { get; set; } = Color.Green;
    public Color TooFastColor { get; set; } = new(1f, 0.55f, 0f);
    public Color DangerColor { get; set; } = Color.Red;

    public void SetArrowSpeed(float currnetSpeed, float maxSpeed)
    {
        if (currentSpeedArrow is null)
            return;
        float share = maxSpeed > 0f && float.IsFinite(currnetSpeed) ? currnetSpeed / maxSpeed : 0f;
        var euler = currentSpeedArrow.LocalEulerAngles;
        currentSpeedArrow.LocalEulerAngles = new Vector3(euler.X, euler.Y, share * -180f + 90f);
    }

    public void SetBands(float maxSpeed, float perfectMinSpeed, float perfectMaxSpeed, float failSpeed)
    {
        for (int i = 0; i < Segments.Length; i++)
        {
            float speed = Segments.Length > 1 ? maxSpeed * i / (Segments.Length - 1) : 0f;
            Segments[i].Color = speed >= failSpeed ? DangerColor
                : speed > perfectMaxSpeed ? TooFastColor
                : speed >= perfectMinSpeed ? PerfectColor
                : SlowColor;
        }
    }
}
