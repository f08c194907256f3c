/*
 * Checks how RaceService turns crossings of the line, progress, jumps and passing time into
 * places, countdowns, finish results and level completion. Race builds a CarRig world with the
 * cars and a service wired by hand; the tests then fire signals on the rig's bus, set progress
 * directly or step the clock, and read back the signals the rig recorded. FinishAfter plays a
 * scripted finish on top of Race for the leaderboard tests. Set-up order matters: the cars are
 * there before the service is wired, and the service is wired before the first step.
 */
using Game.Tests.Car;
using Slotline.Engine;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace Game.Tests.Track;

public class RaceServiceTests
{
    /// <summary>A race of three cars on one square track, the service set up by hand; the cars stay where they are.</summary>
    private static (CarRig Rig, RaceService Race) Race(bool demo = false, GenericSettings? generic = null)
    {
        var rig = new CarRig(generic: generic);
        var lane = CarPaths.Square();
        // A demo race gets no player car here, so the service has only the two rivals to work
        // with.
        if (!demo)
        {
            var player = RaceCar.AddPlayer(new GameObject("Player"), lane);
            rig.Container.InjectGameObject(player.GameObject);
            rig.Container.BindInstance(player);
        }
        for (int i = 0; i < 2; i++)
        {
            var rival = RaceCar.AddRival(new GameObject($"Rival {i}"), CarPaths.Square(40f + 4f * i), 0);
            rig.Container.InjectGameObject(rival.GameObject);
        }
        var race = new GameObject("RaceService").AddComponent<RaceService>();
        race.IsDemo = demo;
        race.MainPath = lane;
        // Called directly and before the step, so the service has its dependencies when it first
        // runs. Signals fired during that step are already recorded when a test receives the rig.
        race.Constructor(rig.Bus, rig.Generic, rig.Cars, null, rig.PlayerRecord, rig.LevelsManager, rig.Levels, rig.AB);
        rig.Step();
        return (rig, race);
    }

    /// <summary>
    /// Rivals ahead reach crossing 4 at 20, 21 and so on; with two of them the player comes third
    /// at 30. The player's crossing 3 at 25 must not end the race, and Single fails on no finish
    /// signal as well as on two.
    /// </summary>
    private static RaceFinishSignal FinishAfter(int rivalsAhead, params int[] extraRivalCrossings)
    {
        var (rig, _) = Race();
        for (int i = 0; i < rivalsAhead; i++) rig.Bus.Fire(new CircleCompleteSignal(false, 4, 20f + i));
        foreach (int number in extraRivalCrossings) rig.Bus.Fire(new CircleCompleteSignal(false, number, 40f));
        rig.Bus.Fire(new CircleCompleteSignal(true, 3, 25f));
        rig.Bus.Fire(new CircleCompleteSignal(true, 4, 30f));
        return Assert.Single(rig.FiredOf<RaceFinishSignal>());
    }

    [Theory]
    [InlineData(0, "Player 1,Josh,Stacy")]
    [InlineData(1, "Josh,Player 1,Stacy")]
    [InlineData(2, "Josh,Stacy,Player 1")]
    public void The_player_gets_its_finishing_place_and_a_leaderboard_in_that_order_with_rising_times(int rivalsAhead, string order)
    {
        var finish = FinishAfter(rivalsAhead);

        Assert.Equal(rivalsAhead + 1, finish.PlayerPlace);
        Assert.Equal(rivalsAhead == 0, finish.IsPlayerWin);
        Assert.Equal(order, string.Join(",", finish.LeadersList.Select(l => l.Name)));
        Assert.Equal(30f, finish.LeadersList.Single(l => l.Name == "Player 1").Time);
        // Rivals still on the track need times as well: with none ahead, Josh and Stacy have no
        // crossing fired, yet neither may be listed with less than the player's 30.
        var times = finish.LeadersList.Select(l => l.Time).ToArray();
        Assert.Equal(times.OrderBy(t => t), times);
    }

    [Fact]
    public void A_finished_rival_that_crosses_the_line_again_is_counted_once()
    {
        // One rival crosses with numbers 4, 5 and 6 before the player finishes. Counting crossings
        // would put the player fourth; counting cars puts it second.
        var finish = FinishAfter(1, 5, 6);

        Assert.Equal(2, finish.PlayerPlace);
        Assert.Equal(3, finish.LeadersList.Count);
    }

    [Fact]
    public void The_countdown_follows_the_start_delay_in_whole_seconds_after_the_preview()
    {
        var (rig, _) = Race(generic: new GenericSettings { StartRaceDelay = 2.5f });
        var marks = new List<(double Time, string What)>();
        rig.Bus.Subscribe<RaceCountdownSignal>(s => marks.Add((rig.World.Time.GameTime, $"{s.Countdown}")));
        rig.Bus.Subscribe<RaceStartSignal>(s => marks.Add((rig.World.Time.GameTime, "start")));

        rig.StepSeconds(8f);

        // A delay of 2.5 drops by one each time and stops at 0 instead of going to -0.5, and the
        // start comes after that zero.
        Assert.Equal(new[] { "2.5", "1.5", "0.5", "0", "start" }, marks.Select(m => m.What));
        Assert.Equal(3.5, marks[0].Time, 1);
        // The start is 3 seconds after the first mark, not 2.5, because the last half second still
        // takes a whole step.
        Assert.Equal(6.5, marks[^1].Time, 1);
    }

    [Fact]
    public void A_demo_race_starts_at_once_and_announces_no_places()
    {
        var (rig, race) = Race(demo: true);
        rig.StepSeconds(1f);

        Assert.Equal(new[] { 0f }, rig.FiredOf<RaceCountdownSignal>().Select(s => s.Countdown));
        Assert.True(Assert.Single(rig.FiredOf<RaceStartSignal>()).IsDemo);
        Assert.Empty(rig.FiredOf<PlayerChangedPlaceSignal>());
        Assert.Equal(2, race.CarsEnemies.Count);
        Assert.All(race.CarsEnemies, r => Assert.True(r.IsActive));
    }

    [Fact]
    public void Places_are_announced_on_change_by_progress_along_each_cars_own_lane()
    {
        var (rig, race) = Race();
        // The set-up step has already announced first place, so that signal heads the list checked
        // at the end.
        Assert.Equal(1, Assert.Single(rig.FiredOf<PlayerChangedPlaceSignal>()).PlaceNumber);

        race.CarsEnemies[1].SpeedControl.RaceProgress = 10f;  // on its longer lane: less than the player's share
        race.Player!.SpeedControl.RaceProgress = 9.5f;
        rig.Step();
        race.CarsEnemies[0].SpeedControl.RaceProgress = 12f;
        rig.Step(3);

        // Comparing raw distance would rank 10 above 9.5 and give 1, 2, 3. By share of the lane
        // only the rival at 12 passes the player, and the further steps repeat nothing.
        Assert.Equal(new[] { 1, 2 }, rig.FiredOf<PlayerChangedPlaceSignal>().Select(s => s.PlaceNumber));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void The_bonus_jump_completes_the_level_within_ten_seconds_even_without_a_landing(bool landed, int factor)
    {
        var (rig, _) = Race();

        rig.Bus.Fire(new BonusJumpActivatedSignal());
        // The second activation must not lead to a second completion; the Single below would fail
        // on it.
        rig.Bus.Fire(new BonusJumpActivatedSignal());
        if (landed) rig.Bus.Fire(new LevelCompletedSignal(5, 1));
        rig.StepSeconds(9.5f);
        Assert.Equal(landed ? 1 : 0, rig.FiredOf<LevelCompletedSignal>().Count());
        rig.StepSeconds(1f);

        Assert.Equal(factor, Assert.Single(rig.FiredOf<LevelCompletedSignal>()).RewardFactory);
        // The timer runs out in both cases. After a landing it only logs, leaving the factor at 5;
        // without one it completes the level itself with factor 0.
        Assert.Contains(rig.World.Log.Entries, e => e.Message == "Timer out! isLevelCompleted=" + (landed ? "True" : "False"));
    }
}
