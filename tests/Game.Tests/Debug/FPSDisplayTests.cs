/*
 * Checks the on-screen frame-rate counter, and the hiding of marked objects, in small scenes built
 * in code. Counter() gives a world with one canvas and counter, already stepped once so that
 * start-up has run. The counter comes up hidden, so tests that watch it set Shown themselves. Time
 * moves only through world.Step with a fixed frame length, which lets the smoothed readings be
 * predicted as numbers.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Scenes;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Content.Scenes.Screens;
using TorvanelFramework.Game.Debug;

namespace Game.Tests.Debug;

public class FPSDisplayTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The screen size is set before the scene loads, so the counter lays itself out for 540 by 960
    /// from the start. After the first step the counter has hidden itself, hence the search that
    /// includes inactive objects.
    /// </summary>
    private static (World World, FPSDisplay Counter, Text Label) Counter(bool enabledConsole = false)
    {
        var world = TestWorld.Entered();
        world.DebugConsole.Enabled = enabledConsole;
        world.Input.ScreenSize = new Vector2(540, 960);
        world.Scenes.SetBuildList([new SceneDefinition("Assets/Scenes/Counter.scene", _ =>
        {
            var canvas = new GameObject("FPSDisplay").AddComponent<Canvas>();
            var text = new GameObject("Text");
            text.Transform.SetParent(canvas.Transform, false);
            canvas.GameObject.AddComponent<FPSDisplay>().Label = text.AddComponent<Text>();
        })]);
        world.Scenes.LoadSceneImmediate("Counter");
        world.Step(Frame);
        var counter = GameObject.FindObjectOfType<FPSDisplay>(includeInactive: true)!;
        return (world, counter, counter.Label!);
    }

    [Fact]
    public void The_counter_hides_itself_and_once_shown_its_reading_settles_over_about_ten_frames()
    {
        var (world, counter, label) = Counter();
        Assert.False(counter.Shown);
        counter.Shown = true;

        var readings = new List<float>();
        // Each frame closes a tenth of the remaining gap, so after n frames the reading is 1 -
        // 0.9^n of the true frame time: 0.1 after one, about 0.65 after ten, 0.891 after 21 and
        // 0.901 after 22. After all 90 the gap is below a hundredth of a percent, and the text
        // shows the exact rate.
        for (int i = 0; i < 90; i++)
        {
            world.Step(Frame);
            readings.Add(counter.DeltaTime / Frame);
        }

        Assert.Equal(0.1f, readings[0], 3);
        Assert.Equal(1f - MathF.Pow(0.9f, 10), readings[9], 3);
        Assert.True(readings[21] > 0.9f && readings[20] < 0.9f, string.Join(", ", readings));
        Assert.Equal("60 fps 16.7 ms", label.Content);
    }

    [Fact]
    public void The_text_sits_across_the_top_at_two_percent_of_the_screen_height_inside_the_margin_over_the_top_rows()
    {
        var (world, counter, label) = Counter();
        counter.Shown = true;
        world.Step(Frame);

        // 960 pixels high: a 19-pixel font; the canvas draws 2 reference units a pixel; the 24-pixel margin holds it.
        Assert.Equal(38f, label.FontSize);
        var rect = RectTransform.Of(label.GameObject).GetScreenRect();
        // The font's 38 reference units are 19 pixels at two units a pixel, which is the height
        // expected here, across the full width of 540.
        Assert.Equal((0f, 540f, 19f), (rect.X, rect.Width, rect.Height));
        // Y grows upwards and marks the lower edge: from 936, the bottom of the margin, to 941,
        // where the top of the text touches the top of the screen.
        Assert.InRange(rect.Y, 960f - 24f, 960f - rect.Height);
    }

    // The race HUD's pills and the garage's counters and gear sit under the counter's line at any window size.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2400)]
    public void The_text_overlaps_neither_the_race_hud_nor_the_garage_top_row(int width, int height)
    {
        var world = TestWorld.Entered();
        world.Input.ScreenSize = new Vector2(width, height);
        world.Scenes.SetBuildList([new SceneDefinition("Assets/Scenes/Top.scene", _ =>
        {
            // The race HUD and the room overlay are built into one scene, although a player sees
            // them at different times, so that one load covers both sets of names.
            RaceScreensHud.Build();
            RoomOverlayBuilder.Build(new GameObject("Room").Transform);
            var canvas = new GameObject("FPSDisplay").AddComponent<Canvas>();
            var text = new GameObject("Text");
            text.Transform.SetParent(canvas.Transform, false);
            canvas.GameObject.AddComponent<FPSDisplay>().Label = text.AddComponent<Text>();
        })]);
        world.Scenes.LoadSceneImmediate("Top");
        var counter = GameObject.FindObjectOfType<FPSDisplay>(includeInactive: true)!;
        counter.Shown = true;
        world.Step(Frame);
        world.Step(Frame);

        var line = RectTransform.Of(counter.Label!.GameObject).GetScreenRect();
        foreach (var name in new[] { "Position", "Level", "Laps", "RaceProgress", "Coins", "Day", "SettingsButton", "NextBoxHint" })
        {
            // First throws when no object has the name, so renaming a HUD element breaks the test
            // instead of silently dropping it from the check.
            var other = GameObject.FindObjectsOfType<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).GetScreenRect();
            // Two rectangles overlap only if they do so on both axes. The strict comparisons let
            // edges touch without counting as an overlap.
            bool overlaps = line.X < other.X + other.Width && other.X < line.X + line.Width
                && line.Y < other.Y + other.Height && other.Y < line.Y + line.Height;
            Assert.False(overlaps, $"{name} at {other} under the counter at {line}");
        }
    }

    /// <summary>
    /// The rate is one divided by the time, so 0.05 seconds reads as 20 fps and 50.0 ms. Zero, the
    /// value before anything has been measured, must read as 0 fps instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "60 fps 16.7 ms")]
    [InlineData(0.05f, "20 fps 50.0 ms")]
    [InlineData(0f, "0 fps 0.0 ms")]
    public void The_reading_is_fps_then_milliseconds(float deltaTime, string text) =>
        Assert.Equal(text, FPSDisplay.Format(deltaTime));

    [Fact]
    public void A_steady_counter_allocates_nothing()
    {
        var (world, counter, _) = Counter();
        counter.Shown = true;
        // Warm-up: the smoothed reading settles, so the text stops changing, and one-time
        // allocations are over before the measured frames begin.
        for (int i = 0; i < 200; i++) world.Step(Frame);
        AssertAllocatesNothing(() =>
        {
            for (int i = 0; i < 120; i++) world.Step(Frame);
        });
    }

    /// <summary>
    /// A marked object is switched off, not destroyed, when the console is disabled, so it can
    /// still be found by a search that includes inactive objects.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Marked_objects_are_hidden_in_a_start_without_the_console(bool console, bool shown)
    {
        var world = TestWorld.Entered();
        world.DebugConsole.Enabled = console;
        world.Scenes.SetBuildList([new SceneDefinition("Assets/Scenes/Marked.scene", _ => new GameObject("DebugCanvas").AddComponent<HideInBuild>())]);
        world.Scenes.LoadSceneImmediate("Marked");
        world.Step(Frame);
        Assert.Equal(shown, GameObject.FindObjectOfType<HideInBuild>(includeInactive: true)!.GameObject.ActiveSelf);
    }
}
