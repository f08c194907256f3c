/*
 * Exercises the ad and analytics service of a test world in its instant, declining and overlay ad
 * modes. The fixture is also the world's input source: taps are queued in a list, and the next
 * world step polls them into the input system. Tests that need a visible ad build the overlay
 * first, show the ad, then step the world at 60 frames per second and check callbacks, time scale
 * and buttons. The analytics tests read back what was written to a temporary folder, which is
 * deleted on disposal.
 */
using Slotline.Testing;
using System.Numerics;
using System.Text.Json;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.Screens;
using TorvanelFramework.Game.Services.Publisher;

namespace TorvanelFramework.Game.Tests.Services;

public sealed class PublisherSdkTests : IDisposable, IInputSource
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and analytics lines cannot leak between cases.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"slotline-sdk-{Guid.NewGuid():N}");
    private readonly World world = TestWorld.Entered();
    private readonly List<InputEvent> pending = [];
    private readonly PublisherSdk sdk;

    public PublisherSdkTests()
    {
        Directory.CreateDirectory(folder);
        world.App.DataFolder = folder;
        // Half of this size, (270, 480), is the point Tap falls back to, so the two must change
        // together.
        world.Input.ScreenSize = new Vector2(540f, 960f);
        world.Input.AddSource(this);
        sdk = PublisherSdk.For(world);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    void IInputSource.Poll(InputSystem input, Clock clock)
    {
        // Clearing after applying makes each queued event reach the input system once; otherwise a
        // press would repeat on every later frame.
        foreach (var e in pending)
            input.Apply(e);
        pending.Clear();
    }

    [Theory]
    [InlineData(AdsMode.Instant, AdKind.Interstitial, 0f)]
    [InlineData(AdsMode.Instant, AdKind.Interstitial, 0.5f)]
    [InlineData(AdsMode.Instant, AdKind.Rewarded, 0f)]
    [InlineData(AdsMode.Decline, AdKind.Rewarded, 0.5f)]
    [InlineData(AdsMode.Decline, AdKind.Interstitial, 1f)]
    public void The_time_scale_in_force_when_an_ad_opens_is_back_before_its_callback(AdsMode mode, AdKind kind, float scale)
    {
        sdk.Mode = mode;
        world.Time.TimeScale = scale;
        // The callback records the scale at the moment it runs. The single expected entry
        // therefore proves both that it ran once and that the scale was already restored. No frame
        // is stepped, so in these modes it has to run inside the show call.
        var seen = new List<float>();

        Show(kind, () => seen.Add(world.Time.TimeScale));

        Assert.Equal([scale], seen);
        Assert.Equal(scale, world.Time.TimeScale);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 0.5f)]
    [InlineData(AdKind.Rewarded, 0f)]
    [InlineData(AdKind.Rewarded, 1f)]
    public void The_overlay_freezes_the_game_while_it_shows_and_puts_the_old_scale_back(AdKind kind, float scale)
    {
        var overlay = Overlay();
        world.Time.TimeScale = scale;
        int closed = 0;

        Show(kind, () => closed++);
        // 30 frames are half a second, short enough that neither kind of ad has finished by
        // itself.
        Step(30);

        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(overlay.Screen!.ActiveSelf);
        Tap("CloseButton");
        Assert.Equal((1, scale, false), (closed, world.Time.TimeScale, overlay.Screen.ActiveSelf));
    }

    [Fact]
    public void A_rewarded_overlay_is_claimable_only_after_its_bar_fills_in_real_time()
    {
        var overlay = Overlay();
        var results = new List<bool>();
        sdk.ShowRewarded("ad_rewarded_revive", results.Add);

        // 240 frames are 4 s. A fill near 0.8 matches a bar that takes about 5 s, and it grows
        // although the time scale is 0.
        Step(60 * 4);
        Assert.Equal(["CloseButton"], Pressable());
        Assert.InRange(overlay.ProgressFill!.FillAmount, 0.75f, 0.85f);
        // Calling the overlay directly goes round the button state, so the overlay itself has to
        // ignore a claim that comes too early.
        overlay.PressClaim();
        Assert.Empty(results);

        // Brings the total to 302 frames, about 5.03 s, two frames past the point where the bar is
        // full.
        Step(60 * 1 + 2);
        Assert.Equal(["ClaimButton"], Pressable());
        Tap("ClaimButton");
        // Repeated taps and direct presses after the claim must not add a second result or turn
        // the reward into a refusal.
        Tap("ClaimButton");
        overlay.PressClaim();
        overlay.PressClose();

        Assert.Equal([true], results);
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void Closing_a_rewarded_overlay_early_gives_no_reward_once()
    {
        Overlay();
        var results = new List<bool>();
        sdk.ShowRewarded("ad_rewarded_getCoins", results.Add);
        Step(60);

        Tap("CloseButton");
        Tap("CloseButton");

        Assert.Equal([false], results);
    }

    [Fact]
    public void An_interstitial_overlay_closes_itself_after_its_countdown()
    {
        var overlay = Overlay();
        int closed = 0;
        sdk.ShowInterstitial("ad_interstitial_levelStart", () => closed++);
        // 175 frames are about 2.92 s of a 3 s countdown. The label still says 1 s with under 0.1
        // s left, so the remaining time is rounded up.
        Step(60 * 3 - 5);
        Assert.Equal(("Closes in 1 s", 0), (overlay.StatusLabel!.Content, closed));

        Step(10);

        Assert.Equal((1, 1f), (closed, world.Time.TimeScale));
        Assert.Empty(Pressable());
    }

    [Fact]
    public void An_overlay_that_goes_away_mid_ad_closes_it_without_reward_and_unfreezes()
    {
        var overlay = Overlay();
        var results = new List<bool>();
        sdk.ShowRewarded("ad_rewarded_revive", results.Add);
        Step(10);

        // The result is checked only after one more step, which gives the world a frame to handle
        // the destruction.
        EngineObject.Destroy(overlay.GameObject);
        Step();

        Assert.Equal([false], results);
        Assert.Equal((1f, false), (world.Time.TimeScale, sdk.HasPresenter));
        Assert.False(sdk.IsRewardedAvailable("ad_rewarded_revive"));
    }

    [Fact]
    public void A_second_ad_while_one_shows_is_refused_at_once_and_the_first_goes_on()
    {
        Overlay();
        world.Time.TimeScale = 0.5f;
        var first = new List<bool>();
        var second = new List<bool>();
        sdk.ShowRewarded("ad_rewarded_revive", first.Add);
        Assert.False(sdk.IsRewardedAvailable("ad_rewarded_revive"));

        sdk.ShowRewarded("ad_rewarded_getCoins", second.Add);
        // Six seconds outlast the first ad's bar, so its claim button can be pressed although a
        // second ad was requested meanwhile.
        Step(60 * 6);
        Tap("ClaimButton");

        Assert.Equal([true], first);
        Assert.Equal([false], second);
        // The refused ad must not save the frozen scale of 0 as the one to restore, or the game
        // would stay frozen here.
        Assert.Equal(0.5f, world.Time.TimeScale);
    }

    [Fact]
    public void Analytics_calls_are_appended_to_the_file_as_json_lines()
    {
        string path = Path.Combine(folder, AnalyticsLog.FileName);
        // The earlier line must survive, which proves appending. Its closing newline keeps the
        // next entry on a line of its own.
        File.WriteAllText(path, "{\"call\":\"earlier run\"}\n");
        Step(3);

        sdk.TrackLevelStarted(4);
        sdk.TrackEvent("Set Skin", "#12. Car №5. Skin №2");
        sdk.TrackChunkCompleted();

        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["earlier run", "levelStarted", "event", "chunkCompleted"], lines.Select(l => l.GetProperty("call").GetString()));
        Assert.Equal((3, 4), (lines[1].GetProperty("frame").GetInt32(), lines[1].GetProperty("level").GetInt32()));
        Assert.Equal("#12. Car №5. Skin №2", lines[2].GetProperty("text").GetString());
        // Counts the three lines written through this service, not the four now in the file.
        Assert.Equal(3, sdk.Analytics.LineCount);
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_once_and_the_game_goes_on()
    {
        string blocker = Path.Combine(folder, "not-a-folder");
        // A plain file stands where a folder would be needed, so no data folder can be created
        // beneath it. The data folder is switched after the service was obtained, so this works
        // only while the log resolves its path later than that.
        File.WriteAllText(blocker, "");
        world.App.DataFolder = Path.Combine(blocker, "data");

        sdk.TrackLevelStarted(1);
        sdk.TrackLevelCompleted(1, 0);

        Assert.Equal((1, 0), (world.Log.ErrorCount, sdk.Analytics.LineCount));
    }

    private AdOverlay Overlay()
    {
        sdk.Mode = AdsMode.Overlay;
        var overlay = AdsOverlayBuilder.Build();
        // One frame lets the new overlay join the world before an ad is shown.
        Step();
        return overlay;
    }

    private void Show(AdKind kind, Action onClosed)
    {
        if (kind == AdKind.Rewarded)
            sdk.ShowRewarded("ad_rewarded_revive", _ => onClosed());
        else
            sdk.ShowInterstitial("ad_interstitial_levelStart", onClosed);
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            world.Step(Frame);
    }

    private List<string> Pressable()
    {
        var buttons = new List<UiButtonInfo>();
        world.Ui.FindInteractableButtons(buttons);
        // A button can be interactable yet not reachable, so both conditions are needed to list
        // what a player could press.
        return buttons.Where(b => b.IsReachable).Select(b => b.Button.GameObject.Name).ToList();
    }

    /// <summary>Presses and releases at the named button's centre through the input path, if it can be pressed.</summary>
    private void Tap(string name)
    {
        var buttons = new List<UiButtonInfo>();
        world.Ui.FindInteractableButtons(buttons);
        // The nullable cast makes a missing name come out as null, and the tap then lands at the
        // screen centre instead of failing. Tests use this to tap again after a button has gone.
        var target = buttons.Where(b => b.Button.GameObject.Name == name).Select(b => (UiButtonInfo?)b).FirstOrDefault();
        var point = target?.TapPoint ?? new Vector2(270f, 480f);
        // Press and release go into separate frames, so each tap advances the world by two frames.
        pending.Add(new InputEvent(InputEventType.PointerDown, point));
        Step();
        pending.Add(new InputEvent(InputEventType.PointerUp, point));
        Step();
    }
}
