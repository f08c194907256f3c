/*
 * Checks the demo race that runs on the room's table by letting a RoomFixture play for some
 * seconds and reading the rivals from its RaceService. One test follows signals, positions, laps
 * and lanes; the other compares the rivals' speeds with the game's car settings. Both only
 * observe, and no input is sent.
 */
using System.Numerics;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Tests.MainRoom;

/// <summary>The demo race of toy rivals on the room's table track.</summary>
public sealed class TableRaceTests
{
    [Fact]
    public void The_rivals_start_at_once_and_go_round_the_table_at_toy_speed_without_places()
    {
        using var room = new RoomFixture();
        var heard = new List<string>();
        // The log starts after the room is built, so it covers signals fired while the race is
        // already running.
        room.Bus.Subscribe<RaceStartSignal>(s => heard.Add($"Start {s.IsDemo}"));
        room.Bus.Subscribe<PlayerChangedPlaceSignal>(s => heard.Add($"Place {s.PlaceNumber}"));
        room.Bus.Subscribe<CircleCompleteSignal>(_ => heard.Add("Lap"));
        var race = room.Find<RaceService>();
        var cars = race.CarsEnemies;
        Assert.True(race.IsDemo);
        Assert.Null(race.Player);
        Assert.Equal(3, cars.Count);
        Assert.All(cars, c => Assert.True(c.IsActive && c.IsDemo));
        var starts = cars.Select(c => c.Transform.Position).ToArray();

        room.StepSeconds(12f);

        Assert.Empty(heard);
        var table = RoomLayout.TableTopSize;
        foreach (var car in cars)
        {
            var p = car.Transform.Position;
            Assert.InRange(p.X, RoomLayout.TableCentre.X - table.X / 2, RoomLayout.TableCentre.X + table.X / 2);
            Assert.InRange(p.Z, RoomLayout.TableCentre.Z - table.Z / 2, RoomLayout.TableCentre.Z + table.Z / 2);
            Assert.InRange(p.Y, RoomLayout.TableTop, RoomLayout.TableTop + 0.3f);
            Assert.Equal(TableRaceBuilder.TableScale, car.Transform.LocalScale.X, 3);
            // Between one and four laps in twelve seconds: lively, but a car can be followed by eye.
            float laps = car.SpeedControl.RaceProgress / car.RoadMonitor!.PathLength;
            // Progress divided by path length gives laps: a car that has covered 2.5 path lengths
            // counts 2.5.
            Assert.InRange(laps, 1.1f, 4.25f);
        }
        // Arrays compare element by element, so this fails only if every car is exactly where it
        // began.
        Assert.NotEqual(starts, cars.Select(c => c.Transform.Position).ToArray());
        // Each keeps to its own slot: the three lanes stay apart.
        var lanes = cars.Select(c => c.SpeedControl.RailPath!.LateralOffset).OrderBy(x => x).ToArray();
        // The offsets are sorted because a car's index need not match its lane; LaneOffsets
        // therefore has to be in ascending order.
        Assert.Equal(TableRaceBuilder.LaneOffsets, lanes);
    }

    [Fact]
    public void The_rooms_cars_and_settings_keep_the_tracks_speeds()
    {
        using var room = new RoomFixture();
        var race = room.Find<RaceService>();
        var game = room.Content.CarsSettings;

        var rival = race.CarsEnemies[0];
        Assert.Equal(game.GetCarData(rival.CarData.Id)!.MaxSpeed, rival.CarData.MaxSpeed);
        // The speed ceiling is the car's AI speed times the upper preview modifier, shrunk by the
        // table scale. The 0.01 allows for rounding.
        float top = rival.MaxAISpeedToCar * game.SpeedModifierLimitsInPreview.Y * TableRaceBuilder.TableScale;
        room.StepSeconds(3f);
        Assert.All(race.CarsEnemies, c => Assert.InRange(c.Speed, 0.5f, top + 0.01f));
    }
}
