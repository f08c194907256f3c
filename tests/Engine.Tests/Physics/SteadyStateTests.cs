/*
 * Runs busier scenes to check two properties of the whole physics step: it allocates nothing once
 * the scene is built, and it repeats exactly. StressWorld fills the entered world and returns the
 * car drivers, whose counters the first test reads after 600 steps. The second test builds one
 * tumbling scene in two fresh worlds and compares the final poses without tolerance.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Physics;
using static Slotline.Engine.Tests.Physics.PhysicsFixture;

namespace Slotline.Engine.Tests.Physics;

public class SteadyStateTests
{
    /// <summary>Drives a kinematic body round a circle and counts the triggers it meets.</summary>
    sealed class CircleDriver : Behaviour
    {
        public float Radius;
        public float Phase;
        public int Enters;
        public int Exits;
        public int RayHits;

        protected internal override void FixedUpdate()
        {
            Phase += 0.05f;
            GetComponent<Rigidbody>()!.MovePosition(new Vector3(MathF.Cos(Phase) * Radius, 0.5f, MathF.Sin(Phase) * Radius));
            // The ray starts inside the car's own sphere, which is not reported, and looks 5 units
            // down for the floor at y = 0. It puts a query inside the stepping loop, so the
            // allocation check covers raycasts too.
            if (GameObject.World.Physics.Raycast(Transform.Position, Vector3.UnitY * -1f, out _, 5f)) RayHits++;
        }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    sealed class BounceCounter : Behaviour
    {
        public int Bounces;

        protected internal override void OnCollisionEnter(Collision collision) => Bounces++;
    }

    /// <summary>200 colliders: 130 floor tiles, 40 trigger gates, 9 resting crates, a ball that bounces for ever, 20 kinematic trigger cars.</summary>
    static List<CircleDriver> StressWorld()
    {
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 10; z++)
                Box($"tile{x}_{z}", new Vector3(x * 4f - 26f, -0.5f, z * 4f - 20f), new Vector3(4f, 1f, 4f));
        for (var i = 0; i < 40; i++)
        {
            var angle = i * MathF.Tau / 40f;
            Box($"gate{i}", new Vector3(MathF.Cos(angle) * 12f, 0.5f, MathF.Sin(angle) * 12f), new Vector3(0.2f, 2f, 0.2f), trigger: true);
        }
        for (var i = 0; i < 9; i++) Body(Box($"crate{i}", new Vector3(i * 2f - 10f, 0.5f, 16f), Vector3.One));
        var ball = Sphere("ball", new Vector3(10f, 3f, 16f), 0.5f);
        var elastic = new PhysicsMaterial { Bounciness = 1f };
        ball.GetComponent<Collider>()!.Material = elastic;
        // This tile's centre is x = 9 * 4 - 26 = 10, z = 9 * 4 - 20 = 16, directly below the ball.
        // Changing the grid or the ball's position means choosing another tile, or the ball lands
        // on an ordinary one.
        GameObject.Find("tile9_9")!.GetComponent<Collider>()!.Material = elastic;
        ball.AddComponent<BounceCounter>();
        Body(ball);
        var drivers = new List<CircleDriver>();
        for (var i = 0; i < 20; i++)
        {
            var car = Sphere($"car{i}", Vector3.Zero, 0.3f, trigger: true);
            Body(car, kinematic: true);
            var driver = car.AddComponent<CircleDriver>();
            // The same radius as the ring of gates, so the cars drive through them. At 0.05
            // radians per fixed update a car covers about 0.6 units, three times a gate's
            // thickness.
            driver.Radius = 12f;
            driver.Phase = i * MathF.Tau / 20f;
            drivers.Add(driver);
        }
        return drivers;
    }

    [Fact]
    public void A_busy_world_steps_without_allocating_and_its_triggers_stay_paired()
    {
        var world = TestWorld.Entered();
        var drivers = StressWorld();
        Assert.Equal(200, world.Physics.Colliders.Count);
        // The scene is built and counted before this point, so its own allocations stay out of the
        // measurement.
        AssertAllocatesNothing(() =>
        {
            for (var i = 0; i < 600; i++) world.Step(1f / 60f);
        });
        Assert.True(GameObject.Find("ball")!.GetComponent<BounceCounter>()!.Bounces > 5, "the ball keeps bouncing");
        var enters = drivers.Sum(d => d.Enters);
        // One lap takes a car past 40 gates, so 20 cars make 800 enters per lap; 400 asks for
        // about half a lap each.
        Assert.True(enters > 400, $"cars pass gates ({enters} enters)");
        // Gates stand about 1.9 apart and a car is 0.6 wide, so a car can be inside one gate at
        // most when the run stops. That allows up to 20 enters still waiting for their exit, and
        // there may never be more exits than enters.
        Assert.InRange(drivers.Sum(d => d.Exits), enters - 20, enters);
        Assert.True(drivers.All(d => d.RayHits > 0));
    }

    [Fact]
    public void The_same_scene_run_twice_ends_bit_for_bit_the_same()
    {
        static float[] RunScene()
        {
            var world = TestWorld.Entered(seed: 7);
            Ground();
            Box("ramp", new Vector3(0f, 2f, 0f), new Vector3(6f, 0.4f, 3f), tiltZ: 25f);
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 6; i++)
            {
                // The index picks box, sphere, capsule in turn, and the uneven offsets and turns
                // make the bodies land on the tilted ramp at different times and angles.
                var go = Shape(i % 3 == 0 ? "box" : i % 3 == 1 ? "sphere" : "capsule", $"b{i}", new Vector3(i * 0.4f - 1f, 4f + i, i * 0.1f));
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.5f, 0f);
                bodies.Add(Body(go));
            }
            Run(world, 5f);
            return bodies.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z, b.Transform.Rotation.W }).ToArray();
        }

        // Each call enters a new world with the same seed. The arrays hold four floats for each of
        // six bodies and must match exactly, so state leaking from the first run or any varying
        // order of work would show up.
        Assert.Equal(RunScene(), RunScene());
    }
}
