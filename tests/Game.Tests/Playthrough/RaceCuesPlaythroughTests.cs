using Game.Tests.Boot;
using Game.Tests.Track;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Track.Building;

namespace Game.Tests.Playthrough;

/// <summary>Whole races from the room: what the nitro bar does to the bonus jump, and what the turn warning is worth.</summary>
public class RaceCuesPlaythroughTests
{
    // The same clean race each time; only the nitro each perfect pass is worth differs, so the bar at the finish is
    // empty, half or full and the car reaches the ramp at the same speed plus its push.
    [Theory]
    [InlineData(0f, new[] { 2, 3 })]
    [InlineData(0.5f, new[] { 5 })]
    [InlineData(1f, new[] { 7, 10 })]
    public void The_fuller_the_nitro_bar_the_further_the_car_jumps(float bar, int[] zones)
    {
        var content = GameContent.Load();
        var cars = content.CarsSettings.Cars;
        var level = content.LevelsSettings.GetLevelData(1);
        int turns = level.Laps * TrackLayout.FromCenterLine(level.CenterLine).Turns.Count;
        cars[0] = new CarData(cars[0]) { NitroForOneTurn = bar * level.NitroCapacity / turns };
        using var run = new LevelRun(content: content);

        run.StepUntil(() => run.Fired<LevelCompletedSignal>().Any(), 120f);

        Assert.Equal(turns, run.Player.PerfectPassageTurnCount);
        Assert.Equal(bar * level.NitroCapacity, Assert.Single(run.Fired<PlayerUseNitroSignal>()).NitroValue, 3);
        Assert.Empty(run.Fired<PlayerFailSignal>());
        Assert.Contains(Assert.Single(run.Fired<LevelCompletedSignal>()).RewardFactory, zones);
        // However fast the push, the finished car warns of no bend.
        var warnings = run.Log.Where(e => e.Signal is PlayerOverspeedWhenEnteringTurnSignal).ToList();
        Assert.DoesNotContain(warnings, e => e.Time >= run.TimeOf<RaceFinishSignal>() && ((PlayerOverspeedWhenEnteringTurnSignal)e.Signal).IsOverspeed);
        Assert.True(warnings.Count == 0 || !((PlayerOverspeedWhenEnteringTurnSignal)warnings[^1].Signal).IsOverspeed);
    }

    // Flat out but for the warning, braking only a reaction time after it shows: every bend of every track passes.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Braking_when_the_warning_shows_passes_every_bend(int track)
    {
        using var run = new LevelRun(track: track);
        run.Driver.Car = null;
        var reflex = new WarningReflex(reaction: 0.8f) { Car = run.Player };
        run.World.Input.AddSource(reflex);

        run.StepUntil(() => run.Fired<RaceFinishSignal>().Any(), 150f);

        Assert.Empty(run.Fired<PlayerFailSignal>());
        int passes = run.Fired<CarTurnPassedSignal>().Count(s => s.IsPlayer);
        Assert.Equal(run.Layout.Turns.Count * BootFixture.Content.LevelsSettings.GetLevelData(track).Laps, passes);
        Assert.True(reflex.Warnings >= passes, $"{reflex.Warnings} warnings for {passes} turns");
    }
}
