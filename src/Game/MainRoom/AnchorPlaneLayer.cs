using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// The physics layer of the invisible planes a craft stage drags parts along. Named once, on first use, in the first free
/// user layer, so every stage that asks gets the same one.
/// </summary>
public static class AnchorPlaneLayer
{
    public const string Name = "AnchorPlane";
    const int FirstUserLayer = 8;
    // The type's initialiser runs once for the process, whichever thread asks first.
    public static int Layer { get; } = Define();

    public static int Mask => 1 << Layer;

    static int Define()
    {
        int layer = LayerMask.NameToLayer(Name);
        if (layer >= 0) return layer;
        for (int i = FirstUserLayer; i < 32; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0) continue;
            LayerMask.Define(i, Name);
            return i;
        }
        throw new InvalidOperationException("No free physics layer is left for the anchor planes.");
    }
}
