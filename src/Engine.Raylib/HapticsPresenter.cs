using Slotline.Engine.Platform;

namespace Slotline.Desktop;

/// <summary>
/// Shows the world's haptic requests on the desktop. The native layer cannot rumble a gamepad
/// on this platform (its vibration call only logs a warning), so every request becomes a
/// short screen pulse whose strength and length follow its type, unless switched off.
/// </summary>
public sealed class HapticsPresenter : IDisposable
{
    private readonly Haptics haptics;
    private readonly Func<double> now;

    public HapticsPresenter(Haptics haptics, Func<double> now, bool overlay)
    {
        this.haptics = haptics;
        this.now = now;
        Pulse.Enabled = overlay;
        haptics.Requested += Show;
    }

    public ScreenPulse Pulse { get; } = new();

    public static (float Strength, double Seconds) Feel(HapticType type) => type switch
    {
        HapticType.Selection => (0.25f, 0.06),
        HapticType.LightImpact => (0.35f, 0.08),
        HapticType.MediumImpact => (0.55f, 0.10),
        HapticType.HeavyImpact => (0.8f, 0.14),
        HapticType.Success => (0.5f, 0.16),
        HapticType.Warning => (0.6f, 0.16),
        HapticType.Failure => (0.8f, 0.2),
        _ => (0.7f, 0.25),
    };

    private void Show(HapticRequest request)
    {
        var (strength, seconds) = Feel(request.Type);
        Pulse.Trigger(now(), strength, seconds);
    }

    public void Draw(int width, int height) => Pulse.Draw(now(), width, height);

    public void Dispose() => haptics.Requested -= Show;
}
