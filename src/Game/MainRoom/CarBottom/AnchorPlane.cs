/*
 * Finds the physics layer by name on demand: an existing definition is reused, otherwise the first
 * unnamed slot from 8 to 31 takes the name, so callers must read Layer or Mask instead of assuming
 * 8.
 */
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.MainRoom.CarBottom;

/// <summary>The physics layer the cutting tool's pointer ray looks for, named once for the whole game.</summary>
public static class AnchorPlane
{
    public const string LAYER_NAME = "AnchorPlane";
    const int PreferredLayer = 8;
    static readonly object Gate = new();

    public static int Layer
    {
        get
        {
            // Lookup and definition share one lock, so two threads here cannot both miss the name
            // and claim two slots.
            lock (Gate)
            {
                int layer = LayerMask.NameToLayer(LAYER_NAME);
                if (layer >= 0) return layer;
                for (layer = PreferredLayer; layer < 32; layer++)
                {
                    if (LayerMask.LayerToName(layer).Length > 0) continue;
                    LayerMask.Define(layer, LAYER_NAME);
                    return layer;
                }
                throw new InvalidOperationException($"No free physics layer is left for '{LAYER_NAME}'.");
            }
        }
    }

    public static int Mask => 1 << Layer;
}
