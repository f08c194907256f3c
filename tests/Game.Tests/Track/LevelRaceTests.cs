using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace Game.Tests.Track;

public class LevelRaceTests
{
    [Fact]
    public void A_braking_player_finishes_three_laps_jumps_and_lands_in_a_zone()
    {
        using var run = new LevelRun();

        run.StepUntil(() => run.Fired<LevelCompletedSignal>().Any(), 120f);

        var laps = run.Fired<CircleCompleteSignal>().Where(s => s.IsPlayer).Select(s => s.Number).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4 }, laps);
        var finish = Assert.Single(run.Fired<RaceFinishSignal>());
        Assert.Single(run.Fired<BonusJumpActivatedSignal>());
        Assert.Single(run.Fired<PlayerCarFlySignal>());
        var completed = Assert.Single(run.Fired<LevelCompletedSignal>());
        double raceTime = run.TimeOf<RaceFinishSignal>() - run.TimeOf<RaceStartSignal>();
        Console.WriteLine($"place {finish.PlayerPlace}, race {raceTime:F1} s, factor {completed.RewardFactory}, fails {run.Fired<PlayerFailSignal>().Count()}, perfect {run.Fired<CarTurnPassedSignal>().Count(s => s.IsPlayer && s.IsPerfect)}");
        Assert.Contains(completed.RewardFactory, new[] { 2, 3, 5, 7, 10 });
        Assert.Empty(run.Fired<PlayerFailSignal>());
    }
}
