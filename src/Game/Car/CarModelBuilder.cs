/*
 * Assembles the objects of a car under a given root and hands the parts that change during play to
 * its CarModel component. CarModelLibrary runs Build as the callback of a car's prefab. The body
 * and speed lines hang below the chassis and its lean node, so they tilt, while the wheels, smoke,
 * particle effects and crash collider hang from the root and stay level. Object names form the
 * paths that CarAnimatorBuilder's clips animate, so a rename has to be made in both places. Meshes
 * come from the library's cache or are merged here, and the materials are shared by all cars.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Car;

/// <summary>Builds one car model hierarchy: tilting chassis with the body, four wheels, colliders, effects and animator.</summary>
internal static class CarModelBuilder
{
    /// <summary>
    /// Has to equal CarAnimatorBuilder.ChassisPath, or the pitch clips would no longer find this
    /// object.
    /// </summary>
    public const string ChassisName = "Chassis";

    private static readonly Color SpeedStreak = new(1f, 1f, 1f, 0.7f);
    private static readonly Color Smoke = new(0.85f, 0.85f, 0.88f, 0.6f);
    private static readonly Material BodyMaterial = new("CarBody");
    private static readonly Material WheelMaterial = new("CarWheel");
    /// <summary>
    /// Transparent because the streak and smoke colours carry an alpha below 1.
    /// </summary>
    private static readonly Material EffectMaterial = new("CarEffect") { Transparent = true };

    public static void Build(GameObject root, CarDesign design)
    {
        var model = root.AddComponent<CarModel>();
        var chassis = Child(root.Transform, ChassisName, Vector3.Zero);
        // Pitch is animated on the chassis and roll on this child, so the two tilt layers never
        // write the same object's angles and can play together.
        var lean = Child(chassis, "Lean", Vector3.Zero);
        BuildBody(model, lean, design);
        BuildSpeedLines(lean, design);
        BuildDriftSmoke(root.Transform, design);
        BuildWheels(model, root.Transform, design);
        BuildTurnFailCollider(model, root.Transform, design);
        BuildEffects(model, root.Transform, design);
        model.CarAnimator = CarAnimatorBuilder.Build(root);
    }

    private static void BuildBody(CarModel model, Transform lean, CarDesign design)
    {
        var body = Child(lean, "Body", Vector3.Zero);
        var filter = body.GameObject.AddComponent<MeshFilter>();
        // Starts with skin 0; CarModel.SetCarSkin later swaps the mesh in the filter stored below.
        filter.Mesh = CarModelLibrary.GetBodyMesh(CarModelLibrary.BodyKey(design.Name, 0));
        body.GameObject.AddComponent<MeshRenderer>().SharedMaterial = BodyMaterial;
        model.CarMeshFilter = filter;

        body.GameObject.Tag = RaceTags.Car;
        var collider = body.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(design.BodySize.X, design.BodySize.Y + design.CabinSize.Y, design.BodySize.Z);
        // Half the height above the underside makes the box start where the body does: for Car0 it
        // is 0.42 + 0.36 = 0.78 high and reaches from 0.165 to 0.945.
        collider.Center = new Vector3(0, design.BodyBottom + collider.Size.Y * 0.5f, 0);
        model.MainColliders.Add(collider);
    }

    // Streaks along the sides that stretch out with speed (scaled by the speed effect's clip).
    private static void BuildSpeedLines(Transform lean, CarDesign design)
    {
        var lines = Child(lean, "SpeedLines", new Vector3(0, 0, design.BodySize.Z * 0.5f));
        // The same scale as the speed clip's first key: a depth of zero flattens the streaks until
        // the effect's intensity rises.
        lines.LocalScale = new Vector3(1f, 1f, 0f);
        var streak = MeshGenerators.Box(new Vector3(0.04f, 0.04f, 1.6f));
        var parts = new List<MeshPiece>();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (design.BodySize.X * 0.5f + 0.08f);
            // A streak 1.6 long centred at 0.8 begins exactly at the rear of the body, the origin
            // of the scaling, so it grows backwards only; the lower one runs from 0.3 to 1.9 at
            // full scale.
            parts.Add(new MeshPiece(streak, Matrix4x4.CreateTranslation(x, design.BodyTop - 0.05f, 0.8f), SpeedStreak));
            parts.Add(new MeshPiece(streak, Matrix4x4.CreateTranslation(x * 0.8f, design.BodyBottom + 0.1f, 1.1f), SpeedStreak));
        }
        lines.GameObject.AddComponent<MeshFilter>().Mesh = Mesh.Merge(parts, design.Name + ".SpeedLines");
        lines.GameObject.AddComponent<MeshRenderer>().SharedMaterial = EffectMaterial;
    }

    // Tyre smoke behind the rear wheels that grows with the drift (scaled by the drift effect's clip).
    private static void BuildDriftSmoke(Transform root, CarDesign design)
    {
        // Lifted by half the puff's 0.04 height so that its underside meets the ground; the drift
        // clip widens X and Z up to 1.4 but ends with Y at 1, which keeps it there.
        var smoke = Child(root, "DriftSmoke", new Vector3(0, 0.02f, design.BodySize.Z * 0.4f));
        smoke.LocalScale = Vector3.Zero;
        var puff = MeshGenerators.Cylinder(0.35f, 0.04f, 12);
        var parts = new List<MeshPiece>();
        foreach (float side in new[] { -1f, 1f })
            parts.Add(new MeshPiece(puff, Matrix4x4.CreateTranslation(side * design.BodySize.X * 0.45f, 0, 0), Smoke));
        smoke.GameObject.AddComponent<MeshFilter>().Mesh = Mesh.Merge(parts, design.Name + ".DriftSmoke");
        smoke.GameObject.AddComponent<MeshRenderer>().SharedMaterial = EffectMaterial;
    }

    private static void BuildWheels(CarModel model, Transform root, CarDesign design)
    {
        model.FrontLeftWheel = Wheel(root, "FrontLeftWheel", design, front: true, left: true);
        model.FrontRightWheel = Wheel(root, "FrontRightWheel", design, front: true, left: false);
        model.BackLeftWheel = Wheel(root, "BackLeftWheel", design, front: false, left: true);
        model.BackRightWheel = Wheel(root, "BackRightWheel", design, front: false, left: false);
    }

    private static Transform Wheel(Transform root, string name, CarDesign design, bool front, bool left)
    {
        var wheel = Child(root, name, design.WheelPosition(front, left));
        // All four wheels of a design take the same cached mesh, so editing its vertices would
        // change every one of them.
        wheel.GameObject.AddComponent<MeshFilter>().Mesh = CarModelLibrary.GetWheelMesh(design);
        wheel.GameObject.AddComponent<MeshRenderer>().SharedMaterial = WheelMaterial;
        return wheel;
    }

    // A solid box round the whole car that lets a car thrown off its rail tumble and land on its roof.
    private static void BuildTurnFailCollider(CarModel model, Transform root, CarDesign design)
    {
        var holder = Child(root, "TurnFailCollider", Vector3.Zero);
        holder.GameObject.Tag = RaceTags.Car;
        var collider = holder.GameObject.AddComponent<BoxCollider>();
        float height = design.BodyTop + design.CabinSize.Y;
        // Adding 0.3 of a wheel's width covers the 0.15 that sticks out on each side: Car0 gets
        // 1.1 + 0.078 = 1.178, twice the 0.589 at which its tyres end.
        collider.Size = new Vector3(design.BodySize.X + design.WheelWidth * 0.3f, height, design.BodySize.Z);
        collider.Center = new Vector3(0, height * 0.5f, 0);
        // Off until CarModel.SetActiveTurnFailCollider enables it, so that it doesn't collide
        // alongside the main box in normal driving.
        collider.Enabled = false;
        model.FailTurnCollider = collider;
    }

    private static void BuildEffects(CarModel model, Transform root, CarDesign design)
    {
        var fx = Child(root, "FX", Vector3.Zero);
        float back = design.BodySize.Z * 0.5f;
        var rage = Effect(fx, "RageFX", new Vector3(0, design.BodyTop, 0), Vector3.Zero);
        Looping(rage, 40f, Color.FromHex("#FF4A2E"), 0.18f, 0.35f, 3f);
        rage.ShapeRadius = design.BodySize.X * 0.5f;
        var failed = Effect(fx, "FailedFX", new Vector3(0, design.WheelRadius * 0.3f, back), Backwards);
        Looping(failed, 30f, Color.FromHex("#B8BEC8"), 0.35f, 0.6f, 1.5f);
        var dash = Effect(fx, "DashFX", new Vector3(0, design.BodyBottom, back), Backwards);
        // The dash is a single burst of 24 particles, so it goes through Tint directly and gets
        // neither looping nor an emission rate.
        dash.Burst = 24;
        dash.Duration = 0.4f;
        Tint(dash, Color.FromHex("#3D8BFF"), 0.25f, 0.4f, 6f);
        model.RageFX = new List<ParticleEffect> { rage };
        model.FailedFX = new List<ParticleEffect> { failed };
        model.DashFX = new List<ParticleEffect> { dash };
        // Has to exist before the loop, which adds one exhaust per side, the left first; the other
        // groups hold a single effect.
        model.NitroFX = new List<ParticleEffect>();
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * design.BodySize.X * 0.25f, design.BodyBottom + 0.1f, back + 0.05f);
            var nitro = Effect(fx, side < 0 ? "NitroFXLeft" : "NitroFXRight", at, Backwards);
            Looping(nitro, 60f, Color.FromHex("#FF8A1F"), 0.22f, 0.25f, 5f);
            nitro.SpreadAngle = 8f;
            model.NitroFX.Add(nitro);
        }
    }

    /// <summary>
    /// Euler degrees: a quarter turn about X swings the up axis round to +Z, the rear of the car.
    /// </summary>
    private static readonly Vector3 Backwards = new(90f, 0f, 0f);

    private static void Looping(ParticleEffect effect, float rate, Color color, float size, float lifetime, float speed)
    {
        effect.Looping = true;
        effect.EmissionRate = rate;
        Tint(effect, color, size, lifetime, speed);
    }

    private static void Tint(ParticleEffect effect, Color color, float size, float lifetime, float speed)
    {
        effect.StartColor = color;
        effect.StartSize = size;
        effect.StartLifetime = lifetime;
        effect.StartSpeed = speed;
        // Leaves headroom over what the effects keep alive, which is about rate × lifetime: 40 ×
        // 0.35 = 14 for rage, 18 for failed and 15 for each nitro. A higher rate or longer
        // lifetime that passes 48 would be cut off here.
        effect.MaxParticles = 48;
    }

    // Particles leave along the object's up axis; the exhausts turn it to point backwards.
    private static ParticleEffect Effect(Transform parent, string name, Vector3 at, Vector3 euler)
    {
        var holder = Child(parent, name, at);
        holder.LocalEulerAngles = euler;
        return holder.GameObject.AddComponent<ParticleEffect>();
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // Parented before the position is set, so that localPosition is measured in the parent's
        // space.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
