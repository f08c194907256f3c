using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Tweening;

namespace Slotline.Bench;

/// <summary>Colliders and tweens of the stress world.</summary>
public static class StressExtras
{
    public static void Add(World world)
    {
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("tweened" + i);
            go.Transform.TweenMove(new Vector3(i, 5, 0), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
