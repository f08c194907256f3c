/*
 * Boots the whole game through BootFixture and checks how the player's settings are kept, applied
 * and changed from the panel. Booted returns once the game reports itself initialized, and the
 * tests then resolve SettingsService from that boot. Results are read from three places: the
 * service itself, the world's backends (audio, haptics, app, prefs) and scene objects looked up by
 * type. A restart is played by booting again over the same data folder, so whatever carries over
 * must have been stored there.
 */
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Platform;
using TorvanelFramework.Game;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Track;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Playthrough;

public class SettingsTests
{
    /// <summary>
    /// The callback fills in the world's app before the game starts. A null folder or version
    /// leaves the fixture's own value, and passing an earlier boot's folder makes this boot read
    /// what that one stored. The wait for GameInitialized comes before the return, so callers can
    /// resolve services straight away.
    /// </summary>
    static BootFixture Booted(string? folder = null, string? version = null)
    {
        var boot = new BootFixture(w =>
        {
            if (folder is not null) w.App.DataFolder = folder;
            if (version is not null) w.App.Version = version;
        });
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        return boot;
    }

    /// <summary>
    /// Change and AssertChanged are a pair: a value altered here must be altered there too. The
    /// effects volume of 0 is the edge case, since a stored zero mistaken for a missing value would
    /// not come back as 0.
    /// </summary>
    static void Change(SettingsService s)
    {
        s.SetMusicVolume(0.3f);
        s.SetEffectsVolume(0f);
        s.SetVibration(false);
        s.SetFullscreen(true);
        s.SetShowFps(true);
        s.SetSpeedColours(true);
    }

    static void AssertChanged(SettingsService s)
    {
        Assert.Equal(0.3f, s.MusicVolume, 4);
        Assert.Equal(0f, s.EffectsVolume);
        Assert.Equal((false, true, true, true), (s.Vibration, s.Fullscreen, s.ShowFps, s.SpeedColours));
    }

    /// <summary>
    /// Four boots share one folder, and each reads what the one before left behind. The using
    /// declarations dispose the fixtures only when the method ends, newest first, so an earlier
    /// game is not closed before the next one starts.
    /// </summary>
    [Fact]
    public void Settings_survive_a_restart_the_reset_button_and_the_version_wipe_while_the_progress_goes()
    {
        using var first = Booted();
        var folder = first.Folder;
        Change(first.Resolve<SettingsService>());
        first.Resolve<PlayerStorage>().Coins = 500;
        first.Resolve<PlayerStorage>().SaveData();

        using var second = Booted(folder);
        var settings = second.Resolve<SettingsService>();
        AssertChanged(settings);
        Assert.Equal(500, second.Resolve<PlayerStorage>().Coins);
        // No setter has been called in this second game, so the backends can hold these values
        // only if the boot itself applied the loaded settings to them.
        Assert.False(second.World.Haptics.Enabled);
        Assert.True(second.World.App.Fullscreen);
        Assert.Equal((0.3f, 0f), (second.World.Audio.MusicVolume, second.World.Audio.EffectsVolume));
        var counter = GameObject.FindObjectOfType<TorvanelFramework.Game.Debug.FPSDisplay>(includeInactive: true)!;
        Assert.True(counter.Shown);
        // The counter must follow the setter at once, with no frame stepped between. The setting
        // is put back to true afterwards because AssertChanged expects it on in the third boot.
        settings.SetShowFps(false);
        Assert.False(counter.Shown);
        settings.SetShowFps(true);

        // The panel's reset, confirmed: progress goes, the settings stay, the game starts over.
        var view = GameObject.FindObjectOfType<SettingsView>(includeInactive: true)!;
        settings.OpenPanel();
        Assert.True(view.IsShown);
        Assert.True(SettingsView.IsOn(view.FpsButton));
        view.ResetButton!.OnClick.Invoke();
        Assert.True(view.IsConfirmShown);
        view.ConfirmResetButton!.OnClick.Invoke();
        Assert.True(second.World.App.RestartRequested);
        // Only the progress key is checked here. That the settings outlived the reset is proved by
        // the next boot, which reads them afresh.
        Assert.False(second.World.Prefs.HasKey(PreferencesKeys.PLAYER_DATA));

        using var third = Booted(folder);
        AssertChanged(third.Resolve<SettingsService>());
        Assert.Equal(0, third.Resolve<PlayerStorage>().Coins);
        // New coins are saved so that the version wipe has something to remove. Without them the 0
        // expected after the upgrade would already hold from the reset.
        third.Resolve<PlayerStorage>().Coins = 70;
        third.Resolve<PlayerStorage>().SaveData();

        using var upgraded = Booted(folder, version: "9.9.9");
        AssertChanged(upgraded.Resolve<SettingsService>());
        Assert.Equal(0, upgraded.Resolve<PlayerStorage>().Coins);
    }

    [Fact]
    public void Vibration_off_drops_every_haptic_before_the_backend_sees_it()
    {
        using var boot = Booted();
        var haptics = boot.World.Haptics;
        var seen = 0;
        haptics.Requested += _ => seen++;
        haptics.Vibrate();
        Assert.Equal(1, seen);

        boot.Resolve<SettingsService>().SetVibration(false);
        // Clearing the record first makes the empty check below speak only of the two requests
        // made while vibration is off.
        haptics.ClearRecent();
        haptics.Vibrate();
        haptics.Pulse(HapticType.MediumImpact);
        Assert.Equal(1, seen);
        Assert.Empty(haptics.Recent);

        // The count goes from 1 to 2, not to 4: requests dropped while the setting was off are not
        // kept and replayed when it comes back on.
        boot.Resolve<SettingsService>().SetVibration(true);
        haptics.Pulse(HapticType.Success);
        Assert.Equal(2, seen);
    }

    [Fact]
    public void The_speed_colours_assist_shows_the_rail_and_arrows_whatever_the_switches_say()
    {
        using var boot = Booted();
        // Both switches are set to 0 before the race room is entered, and the first two asserts
        // confirm that rail and arrow start out hidden. Otherwise the assist would have nothing to
        // override.
        var config = boot.Resolve<ABTestService>().RemoteConfig.Config;
        config.VisibleRail = 0;
        config.VisibleArrows = 0;
        boot.Bus.Fire(new MainRoomSignal(MainRoomState.Race));
        boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        boot.StepUntil(() => boot.Signals.Contains("FadeCompleted False"));
        var rail = GameObject.FindObjectOfType<Rail>(includeInactive: true)!;
        var arrow = GameObject.FindObjectOfType<Arrow>(includeInactive: true)!;
        var railRenderer = rail.GetComponent<Slotline.Engine.Rendering.MeshRenderer>()!;
        Assert.False(railRenderer.Enabled);
        Assert.False(arrow.MeshRenderer!.Enabled);

        boot.Resolve<SettingsService>().SetSpeedColours(true);
        Assert.True(railRenderer.Enabled);
        Assert.True(arrow.MeshRenderer.Enabled);
        Assert.True(rail.Enabled && arrow.Enabled);

        // Turning the assist off must hand the rail back to the remote switch, which is still 0,
        // and not leave it visible.
        boot.Resolve<SettingsService>().SetSpeedColours(false);
        Assert.False(railRenderer.Enabled);
    }

    [Fact]
    public void The_gear_opens_the_panel_and_its_buttons_change_the_settings()
    {
        using var boot = Booted();
        boot.Step(30);
        var gear = GameObject.FindObjectOfType<TorvanelFramework.Game.UI.SettingsButton>()!;
        gear.GetComponent<Slotline.Engine.UI.Button>()!.OnClick.Invoke();
        var view = GameObject.FindObjectOfType<SettingsView>()!;
        Assert.True(view.IsShown);
        var settings = boot.Resolve<SettingsService>();
        // One press takes a tenth, as the effects volume shows below by going from full to 0.9.
        // Twelve such presses add up to 1.2, more than a full volume, so the exact 0 also checks
        // that the volume stops at the bottom.
        for (var i = 0; i < 12; i++) view.MusicDownButton!.OnClick.Invoke();
        view.EffectsUpButton!.OnClick.Invoke(); // already full
        view.EffectsDownButton!.OnClick.Invoke();
        view.VibrationButton!.OnClick.Invoke();
        Assert.Equal((0f, 0.9f, false), (settings.MusicVolume, MathF.Round(settings.EffectsVolume, 3), settings.Vibration));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, boot.World.Prefs.GetFloat(PreferencesKeys.MUSIC_VOLUME, -1f));
        Assert.False(SettingsView.IsOn(view.VibrationButton));
        Assert.Equal("0 %", view.MusicText!.Content);
        view.CloseButton!.OnClick.Invoke();
        Assert.False(view.IsShown);
    }
}
