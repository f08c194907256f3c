using System.Numerics;
using Slotline.Engine.Paths;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>A point on a path with its frame: where things across the track are placed.</summary>
public readonly record struct TrackPose(Vector3 Position, Quaternion Rotation, Vector3 Forward, Vector3 Right)
{
    public static TrackPose At(RailPath path, float distance) => new(
        path.GetPointAtDistance(distance), path.GetRotationAtDistance(distance),
        path.GetDirectionAtDistance(distance), path.GetNormalAtDistance(distance));

    /// <summary>The point <paramref name="lateral"/> to the right, <paramref name="up"/> above and <paramref name="ahead"/> along.</summary>
    public Vector3 Offset(float lateral, float up = 0f, float ahead = 0f) =>
        Position + Right * lateral + Vector3.UnitY * up + Forward * ahead;
}
