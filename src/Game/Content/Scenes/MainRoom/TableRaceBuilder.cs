using System.Numerics;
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

    // The table track never changes: its path and lanes are made once and shared by every load of the room.
    private static readonly Lazy<(RailPath Path, RailPath[] Lanes)> Track = new(() =>
    {
        var path = RoomScenery.TrackPath();
        return (path, Array.ConvertAll(LaneOffsets, offset => offset == 0f ? path : path.Offset(offset)));
    });

    public static RaceService Build(Transform parent)
    {
        var root = RoomScenery.Child(parent, "TableRace");
        var race = root.GameObject.AddComponent<RaceService>();
        race.IsDemo = true;
        var (path, lanes) = Track.Value;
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
