/*
 * Times World.Step on two worlds and prints a Markdown table. BuildWorld fills one with scripted
 * objects plus the tweens and colliders of StressExtras; the other holds only the colliders, so
 * the physics share can be told apart. Measure treats both alike: it steps until warm, then takes
 * 600 timed steps and counts the allocations of the current thread over them.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Routines;

namespace Slotline.Bench;

/// <summary>A stress world: 1,000 objects with 3 behaviours each, moving triggers, tweens and routines.</summary>
public static class EngineStressBench
{
    const float Frame = 1f / 60f;
    const int WarmUpFrames = 600;
    const double WarmUpSeconds = 2.0;

    public static void Run()
    {
        var full = Measure(BuildWorld());
        // The same colliders in an otherwise empty world: what the physics step costs on its own.
        var physicsWorld = new World(seed: 1);
        // The scope closes as soon as the colliders exist, before Measure starts stepping the
        // world.
        using (physicsWorld.Enter())
            StressExtras.AddColliders();
        var physics = Measure(physicsWorld);
        Console.WriteLine("| figure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| median Step (ms) | {full.Median:0.000} |");
        Console.WriteLine($"| p95 Step (ms) | {full.P95:0.000} |");
        Console.WriteLine($"| bytes allocated per frame | {full.BytesPerFrame:0.0} |");
        Console.WriteLine($"| median Step, colliders only (ms) | {physics.Median:0.000} |");
        Console.WriteLine($"| bytes allocated per frame, colliders only | {physics.BytesPerFrame:0.0} |");
        Console.WriteLine($"| warm-up frames (at least {WarmUpSeconds:0.0} s) | {full.WarmUpFrames} |");
    }

    readonly record struct Figures(double Median, double P95, double BytesPerFrame, int WarmUpFrames);

    static Figures Measure(World world)
    {
        // Warm up by the clock as well as by frames: the JIT keeps swapping in optimised code for the
        // first half second or so, and 600 frames at a tenth of a millisecond end in the middle of that.
        var warmUp = Stopwatch.GetTimestamp();
        var warmFrames = 0;
        // Both limits must be met: a fast world goes far beyond 600 frames to fill the two
        // seconds, a slow one runs past two seconds to reach 600.
        while (warmFrames < WarmUpFrames || Stopwatch.GetElapsedTime(warmUp).TotalSeconds < WarmUpSeconds)
        {
            world.Step(Frame);
            warmFrames++;
        }

        var samples = new double[600];
        // Read after the samples array exists, so its allocation stays out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Stopwatch.GetTimestamp();
            world.Step(Frame);
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // With 600 sorted samples the median is index 300 and p95 index 570.
        return new Figures(samples[samples.Length / 2], samples[(int)(samples.Length * 0.95)], allocated / (double)samples.Length, warmFrames);
    }

    public static World BuildWorld()
    {
        var world = new World(seed: 1);
        // Stays entered until the method returns, so the StressExtras call below runs inside it
        // too.
        using var entered = world.Enter();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("obj" + i);
            // Lays the objects out 40 to a row in 25 rows; object 41 lands at (1, 0, 1).
            go.Transform.Position = new Vector3(i % 40, 0, i / 40);
            go.AddComponent<Spinner>();
            go.AddComponent<Bobber>();
            go.AddComponent<Idle>();
            // The first hundred objects each run their own routine, which never ends.
            if (i < 100) go.GetComponent<Idle>()!.StartRoutine(Idle.Loop());
        }
        StressExtras.Add(world);
        return world;
    }

    sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
    }

    sealed class Bobber : Behaviour
    {
        float phase;
        protected override void FixedUpdate()
        {
            phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // X and Z are written back as read, so the object keeps its grid place while its
            // height swings between -1 and 1.
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase), p.Z);
        }
    }

    sealed class Idle : Behaviour
    {
        /// <summary>
        /// One instance serves all the loops, so a yield creates no new wait object.
        /// </summary>
        static readonly WaitForSeconds wait = new(0.1f);

        public static IEnumerator Loop()
        {
            while (true) yield return wait;
        }

        protected override void LateUpdate() { }
    }
}
