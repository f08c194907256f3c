using Slotline.App.Autoplay;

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
        // The box fills by a tenth a race: it opens on the tenth, and the room after it offers the first step.
        using (var run = new PlaythroughRun(folder, extra: ["--autoplay", "--races", "11"]))
        {
            run.PlayToEnd(60 * 60 * 60);
            var bot = run.Bot!;
            Assert.True(bot.ExitCode == 0, bot.DescribeScreen());
            Assert.Equal(11, bot.Races);
            Assert.Empty(run.Problems());

            var signals = run.Signals();
            var opened = signals.Single(s => s.Signal == "CarBoxOpenSignal");
            crafted = opened.Fields.GetProperty("CarId").GetInt32();
            var steps = signals.Where(s => s.Signal == "CarCraftFinishedSignal").Select(s => s.Fields.GetProperty("StepNumber").GetInt32()).ToList();
            Assert.True(steps.Count >= 2, $"steps built: [{string.Join(", ", steps)}]");
            Assert.Equal(Enumerable.Range(1, steps.Count), steps);
            Assert.Equal(steps.Count, bot.CraftSteps);
            Assert.True(bot.CraftGestures >= steps.Count);
            // Each step asked for from the room plays its stage: control handed over and taken back, then the room.
            var flow = run.Flow();
            foreach (var step in steps)
            {
                var at = signals.FindIndex(s => s.Signal == "MainRoomSignal" && s.Fields.GetProperty("StepNumber").GetInt32() == step);
                Assert.True(at >= 0, $"no craft request for step {step}");
                PlaythroughRun.AssertInOrder(flow.Skip(at).ToList(), "MainRoomSignal:Craft", "CarCraftSignal", "CarCraftSignal",
                    "MainRoomSignal:GeneralView", "CarCraftFinishedSignal");
            }
            // Building is no race: the eleventh race still follows the last step.
            var lastBuilt = signals.FindLastIndex(s => s.Signal == "CarCraftFinishedSignal");
            Assert.Contains(signals.Skip(lastBuilt), s => s.Signal == "LevelCompletedSignal");
            Assert.Equal(11, signals.Count(s => s.Signal == "LevelCompletedSignal"));

        }
        var saved = SavedRecord.Read(folder).PlayerData!;
        var car = saved.Cars.Single(c => c.Id == crafted);
        Assert.True(car.IsBoxOpen);
        Assert.True(car.CarBuild[0].IsComplete && car.CarBuild[1].IsComplete);
        // Every stage of the car is in the game now: the whole car is built.
        Assert.All(car.CarBuild, s => Assert.True(s.IsComplete, $"stage {s.CraftStageNumber} not built"));
    }
}
