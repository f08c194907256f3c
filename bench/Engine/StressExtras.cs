using Slotline.Engine;

namespace Slotline.Bench;

/// <summary>Colliders and tweens of the stress world (added as those systems land).</summary>
public static class StressExtras
{
    public static void Add(World world)
    {
    }
}
