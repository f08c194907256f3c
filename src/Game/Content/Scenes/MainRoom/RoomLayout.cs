using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>Where things stand in the garage (world units, y up, the general camera looking towards -z).</summary>
public static class RoomLayout
{
    public const float FloorMinX = -14f, FloorMaxX = 14f, FloorMinZ = -22f, FloorMaxZ = 14f;
    public const float WallHeight = 14f;

    public static readonly Vector3 TableCentre = new(0f, 0f, -3f);
    public static readonly Vector3 TableTopSize = new(12f, 0.5f, 8f);
    public const float TableHeight = 3f;
    public static float TableTop => TableHeight + TableTopSize.Y * 0.5f;

    /// <summary>The table track: a stadium oval on the felt.</summary>
    public const float TrackHalfLength = 4f, TrackHalfWidth = 2.3f, TrackWidth = 1.3f;

    public const float PlinthRadius = 1.7f, PlinthHeight = 1.2f;

    /// <summary>The car spots on their plinths, left to right round the back of the room.</summary>
    public static readonly Vector3[] CarSpots =
    [
        new(-8.5f, PlinthHeight, -9f),
        new(-6f, PlinthHeight, -14f),
        new(-2.3f, PlinthHeight, -17.5f),
        new(2.3f, PlinthHeight, -17.5f),
        new(6f, PlinthHeight, -14f),
        new(8.5f, PlinthHeight, -9f),
    ];

    public static readonly Vector3 GeneralCameraPosition = new(0f, 13f, 15f);
    public static readonly Vector3 GeneralCameraTarget = new(0f, 2f, -8f);
    public static readonly Vector3 CollectionCameraPosition = new(0f, 10f, 2f);
    public static readonly Vector3 CollectionCameraTarget = new(0f, 0f, -16f);
    public static readonly Vector3 RaceCamera1Position = new(0f, 9f, 5f);
    public static readonly Vector3 RaceCamera2Position = new(0f, 4.8f, 0.8f);

    public static Vector3 TrackCentre => new(TableCentre.X, TableTop, TableCentre.Z);

    public const float GeneralFieldOfView = 60f;
    public const float CollectionFieldOfView = 50f;

    /// <summary>A car on its plinth turns its nose to the room's front, a little towards the middle.</summary>
    public static Quaternion CarRotation(Vector3 spot)
    {
        var towards = new Vector3(0f, 0f, 12f) - spot;
        towards.Y = 0f;
        return MathUtil.LookRotation(Vector3.Normalize(towards), Vector3.UnitY) * MathUtil.FromEuler(0f, 35f, 0f);
    }

    /// <summary>The camera point of a car: in front of it and above, looking a little under it so the car sits above the collection panel.</summary>
    public static (Vector3 Position, Quaternion Rotation) CarCameraPose(Vector3 spot)
    {
        var front = new Vector3(-spot.X * 0.25f, 0f, 12f - spot.Z);
        front = Vector3.Normalize(front);
        var position = spot + front * 6f + new Vector3(0f, 2.4f, 0f);
        var target = spot + new Vector3(0f, -1.2f, 0f);
        return (position, MathUtil.LookRotation(target - position, Vector3.UnitY));
    }

    public static Quaternion Looking(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);
}
