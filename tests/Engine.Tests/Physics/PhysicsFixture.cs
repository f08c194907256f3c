/*
 * Builds named box, sphere and capsule objects, gives them bodies and advances a world in equal
 * slices for the physics tests. The builders take no world: a test enters one through TestWorld
 * first, and the new objects then belong to it. An object without a body is a static collider, and
 * Body makes it a moving one, dynamic unless kinematic is asked for.
 */
using System.Numerics;
using Slotline.Engine.Physics;

namespace Slotline.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes.</summary>
public static class PhysicsFixture
{
    public const float Step = 0.02f;

    /// <summary>
    /// The position is the box's centre, size holds full edge lengths, and tiltZ is in degrees
    /// about Z.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, float tiltZ = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltZ * MathF.PI / 180f);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    /// <summary>
    /// Any kind other than "box" or "sphere" gives the capsule. It lies along Z and its height
    /// includes the round ends, so it reaches 0.4 from its centre along Z but only 0.2 along X.
    /// </summary>
    public static GameObject Shape(string kind, string name, Vector3 position) => kind switch
    {
        "box" => Box(name, position, new Vector3(0.5f)),
        "sphere" => Sphere(name, position, 0.25f),
        _ => Capsule(name, position, 0.2f, 0.8f, 2),
    };

    public static Rigidbody Body(GameObject go, bool kinematic = false, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A large static floor whose top is at y = 0.</summary>
    public static GameObject Ground(float friction = 0.6f, float bounce = 0f)
    {
        var ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        ground.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { DynamicFriction = friction, Bounciness = bounce };
        return ground;
    }

    /// <summary>
    /// Rounding keeps a quotient that falls just short of a whole number from losing a step: 0.1 s
    /// gives 5 steps and 5 s gives 250.
    /// </summary>
    public static void Run(World world, float seconds)
    {
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++) world.Step(Step);
    }
}
