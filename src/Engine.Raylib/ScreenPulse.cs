using Raylib_cs;

namespace Slotline.Desktop;

/// <summary>
/// The desktop stand-in for a vibration when no gamepad can rumble: a brief, subtle
/// darkening of the screen edges whose strength follows the pulse.
/// </summary>
public sealed class ScreenPulse
{
    private double endsAt;
    private double duration;
    private float strength;

    public bool Enabled { get; set; } = true;

    /// <summary>Starts (or strengthens) a pulse; strength 0..1, duration in seconds.</summary>
    public void Trigger(double now, float pulseStrength, double seconds)
    {
        if (!Enabled || seconds <= 0) return;
        if (now < endsAt && pulseStrength < Level(now)) return;
        strength = Math.Clamp(pulseStrength, 0f, 1f);
        duration = seconds;
        endsAt = now + seconds;
    }

    /// <summary>Current strength, fading linearly to zero.</summary>
    public float Level(double now) => now >= endsAt ? 0f : strength * (float)((endsAt - now) / duration);

    public void Draw(double now, int width, int height)
    {
        var level = Level(now);
        if (level <= 0f) return;
        var edge = (int)(MathF.Min(width, height) * 0.06f);
        var dark = new Color(20, 24, 40, (int)(110 * level));
        var none = new Color(20, 24, 40, 0);
        Raylib.DrawRectangleGradientV(0, 0, width, edge, dark, none);
        Raylib.DrawRectangleGradientV(0, height - edge, width, edge, none, dark);
        Raylib.DrawRectangleGradientH(0, 0, edge, height, dark, none);
        Raylib.DrawRectangleGradientH(width - edge, 0, edge, height, none, dark);
    }
}
