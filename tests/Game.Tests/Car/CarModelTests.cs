/*
 * Checks the car models that the content library hands out, on live instances in a small test
 * world. A helper instantiates a template by key and steps one frame, then the tests read or drive
 * the model it returns. The first tests compare keys, templates and body meshes; the later ones
 * cover tilt flags, effect clips, wheel rotation, effect groups and the return to rest. A test
 * that needs the animator to advance keeps the world and steps it further.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Settings;

namespace Game.Tests.Car;

public class CarModelTests
{
    /// <summary>
    /// The world is entered before the model is instantiated, and one frame runs before both are
    /// returned, so tests see a model that has been through an update. An unknown key yields a null
    /// template and so throws here.
    /// </summary>
    private static (World world, CarModel model) Model(string key = "Car0")
    {
        var world = TestWorld.Entered(3);
        var model = CarModelLibrary.GetTemplate(key)!.Instantiate().GetComponent<CarModel>()!;
        world.Step(1 / 60f);
        return (world, model);
    }

    [Fact]
    public void Every_car_and_skin_named_in_the_settings_exists()
    {
        foreach (var key in CarModelLibrary.TemplateKeys)
        {
            Assert.True(CarModelLibrary.Contains(ContentKeyKinds.CarModel, key));
            var (_, model) = Model(key);
            Assert.NotNull(model.FrontLeftWheel);
            Assert.NotNull(model.BackRightWheel);
            Assert.Single(model.MainColliders);
            Assert.NotNull(model.FailTurnCollider);
            // The fail-turn collider has to start switched off; the reset test below turns it on
            // through SetActiveTurnFailCollider and expects it off again.
            Assert.False(model.FailTurnCollider!.Enabled);
        }
        // This total spans the body meshes of all templates, so adding or removing a skin means
        // changing it. The two lookups after it pin the answer for absent keys: false from
        // Contains and null from GetTemplate, with no exception.
        Assert.Equal(18, CarModelLibrary.BodyMeshKeys.Count());
        Assert.All(CarModelLibrary.BodyMeshKeys, k => Assert.NotNull(CarModelLibrary.GetBodyMesh(k)));
        Assert.False(CarModelLibrary.Contains(ContentKeyKinds.Mesh, "Car0.Body3"));
        Assert.Null(CarModelLibrary.GetTemplate("Car9"));
    }

    [Fact]
    public void The_shipped_cars_name_models_and_skins_the_library_has()
    {
        var cars = GameContent.Load().CarsSettings.Cars;

        // The settings refer to templates and meshes by string key, so the compiler cannot catch a
        // key the library lacks. Resolving them here does.
        Assert.All(cars, car =>
        {
            Assert.NotNull(CarModelLibrary.GetTemplate(car.CarModelTemplate));
            Assert.All(car.SkinsList, skin => Assert.NotNull(CarModelLibrary.GetBodyMesh(skin.Mesh)));
        });
    }

    [Fact]
    public void Skins_differ_in_paint_and_shape()
    {
        var plain = CarModelLibrary.GetBodyMesh("Car2.Body0")!;
        var winged = CarModelLibrary.GetBodyMesh("Car2.Body2")!;

        Assert.True(winged.VertexCount > plain.VertexCount);
        Assert.NotEqual(plain.Colors[0], winged.Colors[0]);
    }

    [Fact]
    public void The_animator_carries_the_tilt_parameters_and_the_effect_layers()
    {
        var (_, model) = Model();
        var animator = model.CarAnimator!;
        foreach (var name in new[] { CarModel.RIGHT_TILT, CarModel.LEFT_TILT, CarModel.FRONT_TILT, CarModel.BACK_TILT, CarModel.TILT_SPEED })
            Assert.True(animator.HasParameter(name), name);
        Assert.NotNull(animator.Controller!.Layers[CarModel.SPEED_LAYER].FindState(CarModel.SPEED_CLIP));
        Assert.NotNull(animator.Controller.Layers[CarModel.DRIFT_LAYER].FindState(CarModel.DRIFT_CLIP));
    }

    [Theory]
    [InlineData(0f, 2f, true, false)]     // normalised first: counts as up
    [InlineData(0f, -1f, false, true)]
    [InlineData(1f, 1f, false, false)]
    [InlineData(0f, 0f, false, false)]
    public void Front_tilt_follows_the_normalised_direction(float x, float y, bool front, bool back)
    {
        var (_, model) = Model();

        // Normalising turns (0, 2) into (0, 1), which sets the front flag, while (1, 1) becomes
        // about (0.71, 0.71) and sets neither. The speed is stored unchanged in every case, even
        // when no flag is set.
        model.SetFrontTilt(0.5f, new Vector2(x, y));

        Assert.Equal(front, model.CarAnimator!.GetBool(CarModel.FRONT_TILT));
        Assert.Equal(back, model.CarAnimator.GetBool(CarModel.BACK_TILT));
        Assert.Equal(0.5f, model.CarAnimator.GetFloat(CarModel.TILT_SPEED));
    }

    [Fact]
    public void The_effect_intensities_hold_their_clip_at_that_point()
    {
        var (world, model) = Model();

        model.DriftFXIntensity = 0.25f;
        model.SpeedFXIntensity = 1f;
        world.Step(1 / 60f);
        // The second frame shows that the clip is held: one that played on would have left 0.25 by
        // now. The scales read below then prove that the pose reached the smoke and the speed
        // lines.
        world.Step(1 / 60f);

        Assert.Equal(0.25f, model.CarAnimator!.GetCurrentStateInfo(CarModel.DRIFT_LAYER).NormalizedTime, 3);
        var smoke = model.Transform.Find(CarAnimatorBuilder.DriftSmokePath)!;
        Assert.Equal(0.35f, smoke.LocalScale.X, 2);
        var lines = model.Transform.Find(CarAnimatorBuilder.SpeedLinesPath)!;
        Assert.Equal(1f, lines.LocalScale.Z, 3);
    }

    [Fact]
    public void Wheels_roll_by_the_speed_and_the_front_ones_steer()
    {
        var (_, model) = Model();

        model.RotateWheels(0f);
        Assert.Equal(Quaternion.Identity, model.BackLeftWheel!.LocalRotation);
        model.RotateWheels(30f);
        // Steering is an absolute angle for the front pair. Euler angles read back in the range 0
        // to 360, so -10 appears as 350, while the rear wheels keep a Y of 0.
        model.TurnWheels(-10f);

        Assert.Equal(30f, model.BackLeftWheel.LocalEulerAngles.X, 2);
        Assert.Equal(350f, model.FrontRightWheel!.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, model.BackRightWheel!.LocalEulerAngles.Y, 2);
        Assert.Equal(model.FrontRightWheel.LocalRotation, model.FrontLeftWheel!.LocalRotation);
        Assert.Equal(model.BackRightWheel.LocalRotation, model.BackLeftWheel.LocalRotation);

        model.TurnWheels(0f);
        // Rolling accumulates: 30 from before plus 20 gives 50. With the steering back at 0, the
        // front and rear rotations must match again.
        model.RotateWheels(20f);
        Assert.Equal(50f, model.FrontLeftWheel.LocalEulerAngles.X, 2);
        Assert.All([model.FrontRightWheel, model.BackLeftWheel, model.BackRightWheel],
            w => Assert.Equal(model.FrontLeftWheel.LocalRotation, w.LocalRotation));
    }

    [Fact]
    public void Effects_switch_as_groups_and_a_missing_group_is_skipped()
    {
        var (_, model) = Model();
        // With the nitro group gone, switching nitro on must neither throw nor keep the rage group
        // from starting.
        model.NitroFX = null;

        model.IsNitroFX = true;
        model.IsRageFX = true;
        Assert.All(model.RageFX!, e => Assert.True(e.IsPlaying));

        model.ResetData();
        Assert.All(model.RageFX!, e => Assert.False(e.IsPlaying));
    }

    [Fact]
    public void Reset_data_brings_the_model_back_to_rest()
    {
        var (_, model) = Model();
        // Disturbs each value checked below, so that a reset which skipped one would show. The
        // tilt speed goes to 2 because its rest value is 1, not 0.
        model.Transform.LocalEulerAngles = new Vector3(0, 30, 10);
        model.RotateWheels(45f);
        model.SetActiveTurnFailCollider(true);
        model.SetSideTilt(2f, new Vector2(1, 0));

        model.ResetData();

        Assert.Equal(Vector3.Zero, model.Transform.LocalEulerAngles);
        Assert.Equal(Quaternion.Identity, model.FrontLeftWheel!.LocalRotation);
        Assert.False(model.FailTurnCollider!.Enabled);
        Assert.False(model.CarAnimator!.GetBool(CarModel.RIGHT_TILT));
        Assert.Equal(1f, model.CarAnimator.GetFloat(CarModel.TILT_SPEED));
    }
}
