using System.Numerics;
using Slotline.Engine;

namespace TorvanelFramework.Game;

/// <summary>
/// Keeps its object at a fixed offset from a target after every frame, with axes that can be frozen or clamped
/// and a height that can be kept from rising or from falling.
/// </summary>
public sealed class Follow : Behaviour
{
    public Transform? Target { get; set; }
    public bool FreezeX { get; set; }
    public bool FreezeY { get; set; }
    public bool FreezeZ { get; set; }
    public bool FreezeIncreaseY { get; set; }
    public bool FreezeDecreaseY { get; set; }
    public bool ClampMinX { get; set; }
    public float MinX { get; set; }
    public bool ClampMaxX { get; set; }
    public float MaxX { get; set; }
    public bool ClampMinY { get; set; }
    public float MinY { get; set; }
    public bool ClampMaxY { get; set; }
    public float MaxY { get; set; }
    public bool ClampMinZ { get; set; }
    public float MinZ { get; set; }
    public bool ClampMaxZ { get; set; }
    public float MaxZ { get; set; }

    public Vector3 Offset { get; set; }

    Vector3 prevPosition;
    Vector3? additionOffset;

    public void SetAdditionOffest(Vector3 offset) => additionOffset = offset;

    protected override void Start()
    {
        if (Target is null) return;
        Offset = Reference() - Transform.Position;
        prevPosition = Target.Position - Offset;
    }

    protected override void LateUpdate()
    {
        if (Target is null) return;
        var p = Reference() - Offset;
        if (additionOffset is { } extra) p -= extra;
        p.X = Clamp(p.X, ClampMinX, MinX, ClampMaxX, MaxX);
        p.Y = Clamp(p.Y, ClampMinY, MinY, ClampMaxY, MaxY);
        p.Z = Clamp(p.Z, ClampMinZ, MinZ, ClampMaxZ, MaxZ);
        var y = p.Y;
        if (FreezeIncreaseY && p.Y > prevPosition.Y) y = prevPosition.Y;
        else if (FreezeDecreaseY && p.Y < prevPosition.Y) y = prevPosition.Y;
        prevPosition = new Vector3(p.X, y, p.Z);
        Transform.Position = prevPosition;
    }

    // A frozen axis follows the object's own coordinate instead of the target's.
    Vector3 Reference()
    {
        var own = Transform.Position;
        var target = Target!.Position;
        return new Vector3(FreezeX ? own.X : target.X, FreezeY ? own.Y : target.Y, FreezeZ ? own.Z : target.Z);
    }

    static float Clamp(float v, bool useMin, float min, bool useMax, float max)
    {
        if (useMin && v < min) v = min;
        if (useMax && v > max) v = max;
        return v;
    }
}
