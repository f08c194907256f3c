using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Car;

/// <summary>Builds one car model hierarchy: tilting chassis with the body, four wheels, colliders, effects and animator.</summary>
internal static class CarModelBuilder
{
    public const string ChassisName = "Chassis";

    public static void Build(GameObject root, CarDesign design)
    {
        var model = root.AddComponent<CarModel>();
        var chassis = Child(root.Transform, ChassisName, Vector3.Zero);
        BuildBody(model, chassis, design);
        BuildWheels(model, root.Transform, design);
        BuildTurnFailCollider(model, root.Transform, design);
        BuildEffects(model, root.Transform, design);
        model.CarAnimator = CarAnimatorBuilder.Build(root, chassis);
    }

    private static void BuildBody(CarModel model, Transform chassis, CarDesign design)
    {
        var body = Child(chassis, "Body", Vector3.Zero);
        var filter = body.GameObject.AddComponent<MeshFilter>();
        filter.Mesh = CarModelLibrary.GetBodyMesh(CarModelLibrary.BodyKey(design.Name, 0));
        var renderer = body.GameObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material("CarBody");
        model.CarMeshFilter = filter;

        body.GameObject.Tag = RaceTags.Car;
        var collider = body.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(design.BodySize.X, design.BodySize.Y + design.CabinSize.Y, design.BodySize.Z);
        collider.Center = new Vector3(0, design.BodyBottom + collider.Size.Y * 0.5f, 0);
        model.MainColliders.Add(collider);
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
        wheel.GameObject.AddComponent<MeshFilter>().Mesh = CarModelLibrary.GetWheelMesh(design);
        wheel.GameObject.AddComponent<MeshRenderer>().Material = new Material("CarWheel");
        return wheel;
    }

    // A solid box round the whole car that lets a car thrown off its rail tumble and land on its roof.
    private static void BuildTurnFailCollider(CarModel model, Transform root, CarDesign design)
    {
        var holder = Child(root, "TurnFailCollider", Vector3.Zero);
        holder.GameObject.Tag = RaceTags.Car;
        var collider = holder.GameObject.AddComponent<BoxCollider>();
        float height = design.BodyTop + design.CabinSize.Y;
        collider.Size = new Vector3(design.BodySize.X + design.WheelWidth * 0.3f, height, design.BodySize.Z);
        collider.Center = new Vector3(0, height * 0.5f, 0);
        collider.Enabled = false;
        model.FailTurnCollider = collider;
    }

    private static void BuildEffects(CarModel model, Transform root, CarDesign design)
    {
        var fx = Child(root, "FX", Vector3.Zero);
        float back = design.BodySize.Z * 0.5f;
        model.RageFX = new List<ParticleEffect> { Effect(fx, "RageFX", new Vector3(0, design.BodyTop, 0)) };
        model.FailedFX = new List<ParticleEffect> { Effect(fx, "FailedFX", new Vector3(0, design.WheelRadius * 0.3f, back)) };
        model.DashFX = new List<ParticleEffect> { Effect(fx, "DashFX", new Vector3(0, design.BodyBottom, back)) };
        model.NitroFX = new List<ParticleEffect>
        {
            Effect(fx, "NitroFXLeft", new Vector3(-design.BodySize.X * 0.25f, design.BodyBottom + 0.1f, back + 0.05f)),
            Effect(fx, "NitroFXRight", new Vector3(design.BodySize.X * 0.25f, design.BodyBottom + 0.1f, back + 0.05f)),
        };
    }

    private static ParticleEffect Effect(Transform parent, string name, Vector3 at) =>
        Child(parent, name, at).GameObject.AddComponent<ParticleEffect>();

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
