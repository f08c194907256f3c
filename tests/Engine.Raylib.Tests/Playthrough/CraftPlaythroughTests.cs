using Slotline.App.Autoplay;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Playthrough;

/// <summary>The bot races until the first box opens, then builds the car in the room, every step by its stage's gestures.</summary>
public sealed class CraftPlaythroughTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("slotline-craft-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void From_an_empty_folder_the_bot_races_until_a_box_opens_and_builds_every_step_of_the_car_in_the_room()
    {
        int crafted;
        // The box fills by a tenth a race: it opens on the tenth. The run stops in the room after it, and the next
        // start (the room offering the first step at once) builds before its race.
        using (var first = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "10"]))
        {
            first.PlayToEnd(60 * 60 * 60);
            Assert.Equal(0, first.Bot!.ExitCode);
            Assert.Empty(first.Problems());
            crafted = first.Signals().Single(s => s.Signal == "CarBoxOpenSignal").Fields.GetProperty("CarId").GetInt32();
            Assert.Equal(0, first.Bot.Figures.CraftSteps);
        }
        var ready = SavedRecord.Read(folder).PlayerData!.Cars.Single(c => c.Id == crafted);
        Assert.True(ready.IsBoxOpen);
        Assert.DoesNotContain(ready.CarBuild, s => s.IsComplete);

        using (var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "1"]))
        {
            run.PlayToEnd();
            var bot = run.Bot!;
            Assert.True(bot.ExitCode == 0, bot.DescribeScreen());
            Assert.Equal(1, bot.Figures.Races);
            Assert.Empty(run.Problems());

            var signals = run.Signals();
            var steps = signals.Where(s => s.Signal == "CarCraftFinishedSignal").Select(s => s.Fields.GetProperty("StepNumber").GetInt32()).ToList();
            Assert.True(steps.Count >= 2, $"steps built: [{string.Join(", ", steps)}]");
            Assert.Equal(Enumerable.Range(1, steps.Count), steps);
            Assert.Equal(steps.Count, bot.Figures.CraftSteps);
            Assert.True(bot.Figures.CraftGestures >= steps.Count);
            // The bot's hand in a stage costs the frame nothing.
            Assert.True(bot.Figures.CraftFrames.Frames > 0);
            Assert.Equal(0, bot.Figures.CraftFrames.MedianBytes);
            // Each step asked for from the room plays its stage: control handed over and taken back, then the room.
            var flow = run.Flow();
            foreach (var step in steps)
            {
                var at = signals.FindIndex(s => s.Signal == "MainRoomSignal" && s.Fields.GetProperty("StepNumber").GetInt32() == step);
                Assert.True(at >= 0, $"no craft request for step {step}");
                PlaythroughRun.AssertInOrder(flow.Skip(at).ToList(), "MainRoomSignal:Craft", "CarCraftSignal", "CarCraftSignal",
                    "MainRoomSignal:GeneralView", "CarCraftFinishedSignal");
            }
            // Building is no race: the one race asked for still follows the last step.
            var lastBuilt = signals.FindLastIndex(s => s.Signal == "CarCraftFinishedSignal");
            Assert.Single(signals, s => s.Signal == "LevelCompletedSignal");
            Assert.Contains(signals.Skip(lastBuilt), s => s.Signal == "LevelCompletedSignal");

        }
        var saved = SavedRecord.Read(folder).PlayerData!;
        var car = saved.Cars.Single(c => c.Id == crafted);
        Assert.True(car.IsBoxOpen);
        Assert.True(car.CarBuild[0].IsComplete && car.CarBuild[1].IsComplete);
        // Every stage of the car is in the game now: the whole car is built.
        Assert.All(car.CarBuild, s => Assert.True(s.IsComplete, $"stage {s.CraftStageNumber} not built"));
    }

    [Fact]
    public void A_stage_the_bot_cannot_finish_ends_the_run_as_stuck_naming_the_step_and_the_stage()
    {
        using var run = new PlaythroughRun(folder, bot: new AutoplaySettings { Races = 1, StuckSeconds = 20, RoomWaitSeconds = 60 });
        run.Step(1);
        for (int i = 0; i < 600 && !run.Flow().Contains("GameInitializedSignal"); i++) run.Step(1);
        // Every stage of the car to build is one that never gives the player control; the first box is opened.
        var container = ProjectContext.For(run.World).StartupContext!.Container;
        var storage = container.Resolve<PlayerStorage>();
        var service = GameObject.FindObjectOfType<CarCraftService>(true)!;
        service.StageTemplates = _ => new Prefab("NeverDoneStage", go => go.AddComponent<NeverDoneStage>());
        container.Resolve<SignalBus>().Fire(new SetCarCraftSignal(storage.CarCraftId));
        storage.OpenCarBox(storage.CarCraftId);

        run.PlayToEnd(60 * 60 * 5);
        var bot = run.Bot!;
        Assert.Equal(AutoplayBot.StuckExitCode, bot.ExitCode);
        Assert.Equal(0, bot.Figures.Races);
        Assert.Contains("craft step 1 stage NeverDoneStage", bot.StuckOn);
        Assert.True(run.World.Log.Contains("Autoplay stuck"));
        PlaythroughRun.AssertInOrder(run.Flow(), "CarBoxOpenSignal", "MainRoomSignal:Craft");
        Assert.DoesNotContain("MainRoomSignal:Race", run.Flow());
    }

    /// <summary>A craft stage that runs and never hands over control.</summary>
    private sealed class NeverDoneStage : BaseCarCraftStage
    {
        public override event Action<bool>? OnFinished { add { } remove { } }

        public override bool RunStage() => true;
    }
}
