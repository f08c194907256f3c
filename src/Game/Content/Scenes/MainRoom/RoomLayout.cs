using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>Where things stand in the garage (world units, y up, the general camera looking towards -z).</summary>
public static class RoomLayout
{
    public const float FloorMinX = -12f, FloorMaxX = 12f, FloorMinZ = -21f, FloorMaxZ = 16f;
    public const float WallHeight = 26f;

    public static readonly Vector3 TableCentre = new(0f, 0f, -2f);
    public static readonly Vector3 TableTopSize = new(8f, 0.5f, 11f);
    public const float TableHeight = 3f;
    public static float TableTop => TableHeight + TableTopSize.Y * 0.5f;

    /// <summary>The table track: a squarish oval on the felt, its straights along z.</summary>
    public const float TrackHalfLength = 3.9f, TrackHalfWidth = 2.3f, TrackWidth = 1.3f;

    /// <summary>Distance between the table track's slots.</summary>
    public const float LaneSpacing = 0.4f;

    public const float PlinthRadius = 1.7f;

    /// <summary>The car spots on top of their plinths, left to right round the back of the room; the further, the higher.</summary>
    public static readonly Vector3[] CarSpots =
    [
        new(-6.6f, 1.2f, -10.5f),
        new(-5f, 2.4f, -14.6f),
        new(-1.8f, 3.6f, -17.2f),
        new(1.8f, 3.6f, -17.2f),
        new(5f, 2.4f, -14.6f),
        new(6.6f, 1.2f, -10.5f),
    ];

    public static readonly Vector3 GeneralCameraPosition = new(0f, 15f, 17f);
    public static readonly Vector3 GeneralCameraTarget = new(0f, 1.5f, -8f);
    public static readonly Vector3 CollectionCameraPosition = new(0f, 10f, 3f);
    public static readonly Vector3 CollectionCameraTarget = new(0f, -1f, -15f);
    public static readonly Vector3 RaceCamera1Position = new(0f, 10f, 7f);
    public static readonly Vector3 RaceCamera2Position = new(0f, 5f, 4.2f);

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
        var position = spot + front * 8f + new Vector3(0f, 3.2f, 0f);
        var target = spot + new Vector3(0f, -1.9f, 0f);
        return (position, MathUtil.LookRotation(target - position, Vector3.UnitY));
    }

    public static Quaternion Looking(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);
}
