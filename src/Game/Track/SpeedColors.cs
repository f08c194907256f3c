using Slotline.Engine;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Track;

/// <summary>The colour that tells the player how its speed sits in the track's bands: low, perfect, too high.</summary>
public static class SpeedColors
{
    public static Color For(RailData rail, float speed)
    {
        if (speed < rail.ChangeColorMinSpeed)
            return Color.Lerp(rail.MinColor, rail.PerfectColor, Ratio(speed, rail.ChangeColorMinSpeed));
        if (speed > rail.ChangeColorMaxSpeed)
            return Color.Lerp(rail.PerfectColor, rail.MaxColor,
                Ratio(speed - rail.ChangeColorMaxSpeed, rail.PerfectMaxSpeed - rail.ChangeColorMaxSpeed));
        return rail.PerfectColor;
    }

    // A band of no width is crossed at once rather than dividing by zero.
    private static float Ratio(float value, float span) => span > 0f ? value / span : 1f;
}
