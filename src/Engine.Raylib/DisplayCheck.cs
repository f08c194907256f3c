namespace Slotline.Desktop;

/// <summary>
/// Opening a window without a display server kills the process inside the native library,
/// so the host checks the environment before it calls into it.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "slotline: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run for a window";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
