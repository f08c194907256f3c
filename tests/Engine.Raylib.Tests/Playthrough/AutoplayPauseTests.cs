/*
 * Plays a one-race autoplay run without a window, takes the focus away in mid-race, and checks
 * that the bot lifts the pause and finishes with exit code 0.
 */
using Slotline.App;
using Slotline.Engine;
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;

namespace Game.Tests.Playthrough;

public class AutoplayPauseTests
{
    [Fact]
    public void The_autoplay_bot_resumes_a_race_that_was_paused_under_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"slotline-pause-{Guid.NewGuid():N}");
        try
        {
            using var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1"]);
            var pause = ProjectContext.For(run.World).StartupContext!.Container.Resolve<PauseService>();
            // Runs until the car is faster than 1, so that the pause hits a race under way. While
            // no PlayerControl exists the pattern is simply false.
            HeadlessRunner.Run(run.World, 60 * 120, PlaythroughRun.Frame,
                () => GameObject.FindObjectOfType<PlayerControl>() is { Speed: > 1f });
            // Losing focus is what pauses the game. Focus is given back before PlayToEnd, which
            // leaves the paused race to the bot.
            run.World.App.Focused = false;
            run.Step(2);
            Assert.True(pause.IsPaused);
            run.World.App.Focused = true;

            run.PlayToEnd();
            Assert.Equal(0, run.World.App.QuitCode);
            Assert.False(pause.IsPaused);
            Assert.Contains("\"races\":1", run.Bot!.Summary().ToLine());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
