/*
 * Fills the currently entered world with tweened objects and colliders; callers hold World.Enter
 * open around these calls. AddColliders can be used alone, which gives a world with physics work
 * but no tweens, while Add brings both.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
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
            // Durations rise from 1 to 1.49, so the tweens drift apart instead of turning round on
            // the same frame.
            go.Transform.TweenMove(new Vector3(i, 5, 0), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        AddColliders();
    }

    /// <summary>200 colliders: 140 floor tiles, 40 trigger gates on a ring, 20 kinematic trigger cars driving round it.</summary>
    public static void AddColliders()
    {
        // Fourteen columns by ten rows, spaced by the tile size so that edges meet; tops lie at y
        // = 0. Tile 15 is at (-24, -0.5, -16).
        for (var i = 0; i < 140; i++) Box("tile" + i, new Vector3(i % 14 * 4f - 28f, -0.5f, i / 14 * 4f - 20f), new Vector3(4f, 1f, 4f), false);
        for (var i = 0; i < 40; i++)
        {
            var angle = i * MathF.Tau / 40f;
            Box("gate" + i, new Vector3(MathF.Cos(angle) * 12f, 0.5f, MathF.Sin(angle) * 12f), new Vector3(0.2f, 2f, 0.2f), true);
        }
        for (var i = 0; i < 20; i++)
        {
            var car = new GameObject("car" + i);
            var trigger = car.AddComponent<SphereCollider>();
            trigger.Radius = 0.3f;
            trigger.IsTrigger = true;
            car.AddComponent<Rigidbody>().IsKinematic = true;
            // Cars start 18 degrees apart on the same radius of 12 as the gates, so driving on
            // takes them through the gates.
            car.AddComponent<RingDriver>().Phase = i * MathF.Tau / 20f;
        }
    }

    static void Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    sealed class RingDriver : Behaviour
    {
        public float Phase;

        protected override void FixedUpdate()
        {
            // Moves 0.05 radians per fixed step, 0.6 units along the ring, so a lap takes about
            // 126 steps.
            Phase += 0.05f;
            GetComponent<Rigidbody>()!.MovePosition(new Vector3(MathF.Cos(Phase) * 12f, 0.5f, MathF.Sin(Phase) * 12f));
        }
    }
}
