using System.Numerics;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// Where the bonus jump lies: a ramp along world forward (-Z) a little after the activator, its take-off
/// ("Flying") at the top, then the landing zones one after another, the nearest paying least.
/// </summary>
public static class BonusJumpLayout
{
    public const float RampLength = 20f;
    public const float RampAngle = 11f;
    public const float RampWidth = 5f;
    public const float ZoneWidth = 16f;

    public static readonly int[] Factors = [2, 3, 5, 7, 10];

    /// <summary>Where the ramp meets the ground, on the player's lane of the start straight.</summary>
    public static Vector3 RampStart(TrackLayout layout) =>
        layout.MainPath.GetPointAtDistance(TrackLayout.BonusJumpActivatorDistance) + new Vector3(0f, 0f, -2.5f);

    public static float RampHeight => RampLength * MathF.Sin(RampAngle * MathF.PI / 180f);

    public static Vector3 RampEnd(TrackLayout layout) =>
        RampStart(layout) + new Vector3(0f, RampHeight, -RampLength * MathF.Cos(RampAngle * MathF.PI / 180f));

    /// <summary>
    /// How far past the take-off each zone begins and how far it runs. The first lies right below the ramp, so even
    /// a car that finished at its slowest lands in one. A clean finish without nitro (about 28 to 31 at the ramp)
    /// reaches x2 or x3, x5 wants about 32, x7 37 and x10 40, so a full bar's push lifts such a finish into x7 or
    /// x10; the last zone runs on for the fastest car with a full bar.
    /// </summary>
    private static readonly float[] ZoneStarts = [2f, 27f, 34f, 45f, 53f];
    private static readonly float[] ZoneLengths = [25f, 7f, 11f, 8f, 90f];

    /// <summary>Near edge of landing zone <paramref name="index"/> along world z; the zones run on towards -Z.</summary>
    public static float ZoneNearZ(TrackLayout layout, int index) => RampEnd(layout).Z - ZoneStarts[index];

    public static float ZoneLength(int index) => ZoneLengths[index];
}
