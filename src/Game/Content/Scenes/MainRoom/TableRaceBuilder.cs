using System.Numerics;
using System.Runtime.CompilerServices;
using Slotline.Engine;
using Slotline.Engine.Paths;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>
/// The demo race on the table: a race service with no player and a toy rival on each of the three slots. The table
/// has no start line, so the rivals count no laps and just go round.
/// </summary>
public static class TableRaceBuilder
{
    /// <summary>The table's lanes are this much of a track's lane spacing apart, and its cars this much of a car.</summary>
    public const float TableScale = 0.3f;

    /// <summary>Where the start line crosses the track, as a share of a lap from the path's first point.</summary>
    public const float StartLine = 0.25f;

    public static readonly float[] LaneOffsets = [-RoomLayout.LaneSpacing, 0f, RoomLayout.LaneSpacing];

    // The table track never changes: its path and lanes are made once for a world and used by every load of the
    // room in it (a world's own, as its cars listen to them until they are destroyed).
    private static readonly ConditionalWeakTable<World, TableTrack> Tracks = new();

    private sealed record TableTrack(RailPath Path, RailPath[] Lanes);

    private static TableTrack MakeTrack(World _)
    {
        var path = RoomScenery.TrackPath();
        return new TableTrack(path, Array.ConvertAll(LaneOffsets, offset => offset == 0f ? path : path.Offset(offset)));
    }

    public static RaceService Build(Transform parent)
    {
        var root = RoomScenery.Child(parent, "TableRace");
        var race = root.GameObject.AddComponent<RaceService>();
        race.IsDemo = true;
        var (path, lanes) = Tracks.GetValue(root.GameObject.World, MakeTrack);
        race.MainPath = path;
        for (int i = 0; i < LaneOffsets.Length; i++)
        {
            var car = RoomScenery.Child(root, $"TableCar{i}");
            car.LocalScale = new Vector3(TableScale);
            var lane = lanes[i];
            // Lined up on the start line, side by side.
            RaceCar.AddRival(car.GameObject, lane, i);
            car.GameObject.GetComponent<SpeedControl>()!.RaceProgress = lane.Length * StartLine;
        }
        return race;
    }
}
