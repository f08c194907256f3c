namespace TorvanelFramework.Game.Car;

internal static class CarMath
{
    /// <summary>a + t × (the short way from a to b, -180..180), with t clamped to 0..1.</summary>
    public static float AngleBlend(float a, float b, float t)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return a + Math.Clamp(t, 0f, 1f) * d;
    }
}
