/*
 * Connects the settings panel's buttons to a SettingsService and draws the stored values back onto
 * the view. A press only calls the service; the panel is redrawn when the service raises Changed,
 * so what it shows comes from the service and not from the button. The service's PanelRequested
 * event opens the panel. Service and component may become ready in either order, and the
 * subscriptions are made only once the service is set and the component enabled.
 */
using Slotline.Engine;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Opens the settings panel when the garage's gear or the pause screen asks for it, shows the stored settings and
/// writes every change through the settings service. The progress reset asks first.
/// </summary>
public sealed class SettingsController : Behaviour
{
    public const float VolumeStep = 0.1f;

    private readonly ButtonHooks buttons = new();
    private SettingsService? settings;

    public SettingsController()
    {
        // View is still unset while the constructor runs, so the buttons are passed as lambdas
        // that look it up later.
        buttons
            .On(() => View?.MusicDownButton, () => settings?.SetMusicVolume(Step(settings.MusicVolume, -1)))
            .On(() => View?.MusicUpButton, () => settings?.SetMusicVolume(Step(settings.MusicVolume, 1)))
            .On(() => View?.EffectsDownButton, () => settings?.SetEffectsVolume(Step(settings.EffectsVolume, -1)))
            .On(() => View?.EffectsUpButton, () => settings?.SetEffectsVolume(Step(settings.EffectsVolume, 1)))
            .On(() => View?.VibrationButton, () => settings?.SetVibration(!settings.Vibration))
            .On(() => View?.FullscreenButton, () => settings?.SetFullscreen(!settings.Fullscreen))
            .On(() => View?.FpsButton, () => settings?.SetShowFps(!settings.ShowFps))
            .On(() => View?.SpeedColoursButton, () => settings?.SetSpeedColours(!settings.SpeedColours))
            .On(() => View?.ResetButton, () => View?.SetConfirmVisible(true))
            .On(() => View?.ConfirmCancelButton, () => View?.SetConfirmVisible(false))
            .On(() => View?.ConfirmResetButton, () => settings?.ResetProgress())
            .On(() => View?.CloseButton, Close);
    }

    public SettingsView? View { get; set; }

    public void Constructor(SettingsService settingsService)
    {
        // Has to run while the field still holds the old service, or that one would keep calling
        // this panel.
        Unsubscribe();
        settings = settingsService;
        // If OnEnable came first, it found no service and subscribed to nothing, so that is made
        // up for here.
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void Awake() => View?.Hide();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    public void Open()
    {
        if (View is null) return;
        // A reset question left open on the last visit must not be showing when the panel opens
        // again.
        View.SetConfirmVisible(false);
        Refresh();
        View.Show();
    }

    public void Close() => View?.Hide();

    private void Refresh()
    {
        if (View is null || settings is null) return;
        View.SetVolumes(settings.MusicVolume, settings.EffectsVolume);
        View.SetSwitches(settings.Vibration, settings.Fullscreen, settings.ShowFps, settings.SpeedColours);
    }

    private void Changed(SettingsService _) => Refresh();

    private void Subscribe()
    {
        if (settings is null) return;
        buttons.Hook();
        // Removing first keeps a single handler however often Subscribe runs; removing one that is
        // absent does nothing.
        settings.PanelRequested -= Open;
        settings.PanelRequested += Open;
        settings.Changed -= Changed;
        settings.Changed += Changed;
    }

    private void Unsubscribe()
    {
        buttons.Unhook();
        if (settings is null) return;
        settings.PanelRequested -= Open;
        settings.Changed -= Changed;
    }

    // Whole tenths, so ten presses always reach the ends.
    private static float Step(float volume, int direction) => MathF.Round(volume * 10f + direction) / 10f;
}
