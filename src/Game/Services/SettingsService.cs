using Slotline.Engine;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Player;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// The player's settings, kept in the preferences under their own keys (see <see cref="PreferencesKeys.SETTINGS_PREFIX"/>)
/// and saved at every change. The volumes, vibration and fullscreen are applied to the engine here (the mixer's
/// buses, the haptics, the window); the frame counter and the rail and arrows listen to <see cref="Changed"/>.
/// </summary>
public sealed class SettingsService
{
    // Full: the sounds are mixed for it.
    public const float DefaultVolume = 1f;

    private readonly World world;
    private bool applyingFullscreen;

    public SettingsService(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        var prefs = world.Prefs;
        MusicVolume = Volume(prefs.GetFloat(PreferencesKeys.MUSIC_VOLUME, DefaultVolume));
        EffectsVolume = Volume(prefs.GetFloat(PreferencesKeys.EFFECTS_VOLUME, DefaultVolume));
        Vibration = prefs.GetInt(PreferencesKeys.VIBRATION, 1) == 1;
        Fullscreen = prefs.GetInt(PreferencesKeys.FULLSCREEN, 0) == 1;
        ShowFps = prefs.GetInt(PreferencesKeys.SHOW_FPS, 0) == 1;
        SpeedColours = prefs.GetInt(PreferencesKeys.SPEED_COLOURS, 0) == 1;
        Apply();
        // F11 changes the window behind the game's back: the setting follows it.
        world.App.FullscreenChanged += FullscreenToggled;
    }

    /// <summary>Raised after any setting changed and was saved.</summary>
    public event Action<SettingsService>? Changed;

    /// <summary>Raised when a screen asks for the settings panel (the garage's gear, the pause screen).</summary>
    public event Action? PanelRequested;

    public float MusicVolume { get; private set; }
    public float EffectsVolume { get; private set; }
    public bool Vibration { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool ShowFps { get; private set; }

    /// <summary>The rail and arrows show the speed colours whatever the remote switches say.</summary>
    public bool SpeedColours { get; private set; }

    public void SetMusicVolume(float value) => Store(PreferencesKeys.MUSIC_VOLUME, MusicVolume = Volume(value));
    public void SetEffectsVolume(float value) => Store(PreferencesKeys.EFFECTS_VOLUME, EffectsVolume = Volume(value));
    public void SetVibration(bool on) => Store(PreferencesKeys.VIBRATION, Vibration = on);
    public void SetFullscreen(bool on) => Store(PreferencesKeys.FULLSCREEN, Fullscreen = on);
    public void SetShowFps(bool on) => Store(PreferencesKeys.SHOW_FPS, ShowFps = on);
    public void SetSpeedColours(bool on) => Store(PreferencesKeys.SPEED_COLOURS, SpeedColours = on);

    public void OpenPanel() => PanelRequested?.Invoke();

    /// <summary>Wipes the progress (the settings stay) and starts the game over on the clean record.</summary>
    public void ResetProgress()
    {
        EntryPoint.ResetProgress(world);
        world.App.Restart();
    }

    private void Store(string key, float value)
    {
        world.Prefs.SetFloat(key, value);
        Saved();
    }

    private void Store(string key, bool on)
    {
        world.Prefs.SetInt(key, on ? 1 : 0);
        Saved();
    }

    private void Saved()
    {
        world.Prefs.Save();
        Apply();
        Changed?.Invoke(this);
    }

    private void Apply()
    {
        world.Audio.MusicVolume = MusicVolume;
        world.Audio.EffectsVolume = EffectsVolume;
        world.Haptics.Enabled = Vibration;
        applyingFullscreen = true;
        world.App.Fullscreen = Fullscreen;
        applyingFullscreen = false;
    }

    private void FullscreenToggled(bool on)
    {
        if (!applyingFullscreen && on != Fullscreen) SetFullscreen(on);
    }

    // A hand-edited file may hold anything: volumes stay within 0..1.
    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume;
}
