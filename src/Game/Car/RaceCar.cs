using Slotline.Engine;
using Slotline.Engine.Paths;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// Puts together a race car on an object: its body, lane, speed control, turn tracker, physics
/// wrapper and driver. The scene's injection then wires the services, and the race calls
/// <see cref="BaseCarControl.Init"/> with the car id and skin.
/// </summary>
public static class RaceCar
{
    public const string ModelParentName = "Model";

    /// <summary>The player's car object; the debug console finds it by this name.</summary>
    public const string PlayerName = "Player";

    /// <summary>Mass of a car's body: with the fly-off factors of the car data a car thrown at 30 leaves at about 6 units per second.</summary>
    public const float BodyMass = 10f;

    public static PlayerControl AddPlayer(GameObject car, RailPath lane) => Add<PlayerControl>(car, lane);

    public static AIControl AddRival(GameObject car, RailPath lane, int aiId)
    {
        var rival = Add<AIControl>(car, lane);
        rival.AiId = aiId;
        return rival;
    }

    private static T Add<T>(GameObject car, RailPath lane) where T : BaseCarControl, new()
    {
        var body = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        body.Mass = BodyMass;
        body.IsKinematic = true;
        body.UseGravity = false;
        var speed = car.AddComponent<SpeedControl>();
        speed.RailPath = lane;
        car.AddComponent<DriftControl>();
        car.AddComponent<PhysicsControl>();
        var modelParent = new GameObject(ModelParentName);
        modelParent.Transform.SetParent(car.Transform, false);
        var control = car.AddComponent<T>();
        control.CarModelParent = modelParent.Transform;
        return control;
    }
}
