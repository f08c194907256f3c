/*
 * Checks the objects placed along a track: speed colours, arrows, landing zones, the jump
 * activator and the service that switches the scene for the bonus jump. Components are added to a
 * CarRig world, injected from its container and stepped once, after which the tests fire signals
 * or call trigger methods directly and look at the resulting state. JumpRig holds the shared
 * set-up of one player and one rival for the jump tests. Injection must come before the step, and
 * whatever a component needs must be in place before injection.
 */
using Game.Tests.Car;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Track;

namespace Game.Tests.Track;

public class TrackObjectsTests
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// With the default bands, 20 is pure green and 30 pure red, while 26 is an even mix of the
    /// two. Alpha stays at 0.5 throughout.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 0.5f, 0.96f, 0.008f)]
    [InlineData(20f, 0f, 1f, 0f)]
    [InlineData(26f, 0.5f, 0.5f, 0f)]
    [InlineData(30f, 1f, 0f, 0f)]
    public void Speed_colours_blend_through_the_tracks_bands(float speed, float r, float g, float b)
    {
        var color = SpeedColors.For(new RailData(), speed);

        Assert.Equal(r, color.R, 2);
        Assert.Equal(g, color.G, 2);
        Assert.Equal(b, color.B, 2);
        Assert.Equal(0.5f, color.A, 2);
    }

    [Fact]
    public void Arrows_take_their_bands_from_the_track_being_raced_not_the_level_number()
    {
        // Both tracks have default bands except for track 2's blue perfect colour, so the arrow's
        // colour tells which track's data was used.
        var levels = new LevelsSettings
        {
            DefaultEnemyCarIds = ["1", "1"],
            Levels =
            [
                new LevelData { Number = 1, Scene = new SceneField("Level1Scene"), RailConfig = new RailData() },
                new LevelData { Number = 2, Scene = new SceneField("Level2Scene"), RailConfig = new RailData { PerfectColor = Blue } },
            ],
        };
        var rig = new CarRig(levels: levels);
        rig.Switches.VisibleArrows = 1;
        rig.Switches.AlphaArrows = 0.8f;
        rig.PlayerRecord.TrackNumber = 2;
        var player = rig.SpawnPlayer(CarPaths.Square());
        var go = new GameObject("Arrow");
        go.AddComponent<MeshFilter>();
        // The renderer gets its material before the Arrow is added and stepped, so the arrow has
        // one to colour.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Arrow");
        var arrow = go.AddComponent<Arrow>();
        rig.Container.InjectGameObject(go);
        rig.Step();

        // The signal says level 1 while the player record says track 2. An arrow that followed the
        // signal would turn green at speed 20 instead of blue.
        rig.Bus.Fire(new LevelLoadedSignal(1));
        CarRig.Drive(player, 20f);
        rig.Step();

        // The band supplies the colour, but the alpha is the 0.8 set in the switches.
        Assert.Equal(Blue.WithAlpha(0.8f), arrow.ArrowMaterial!.GetColor(Arrow.SHADER_COLOR));
    }

    private sealed class JumpRig
    {
        public readonly CarRig Car = new();
        public readonly PlayerControl Player;
        public readonly AIControl Rival;

        public JumpRig()
        {
            Player = Car.SpawnPlayer(CarPaths.Square());
            Rival = Car.SpawnRival(CarPaths.Square(44f));
        }

        public T Add<T>() where T : Behaviour, new()
        {
            var go = new GameObject(typeof(T).Name);
            // Far below the cars, so no real contact can set off a trigger; the tests call
            // TriggerEnter themselves.
            go.Transform.Position = new System.Numerics.Vector3(0f, -500f, 0f);
            var component = go.AddComponent<T>();
            Car.Container.InjectGameObject(go);
            // The component gets its first step here, so a test can fire signals at it straight
            // away.
            Car.Step();
            return component;
        }

        public static Collider BodyOf(BaseCarControl car) => car.CarModel!.MainColliders[0];
    }

    [Fact]
    public void Only_the_first_landing_zone_the_player_touches_completes_the_level_and_a_rival_touches_none()
    {
        var rig = new JumpRig();
        var near = rig.Add<BonusFactor>();
        near.RewardFactor = 3;
        var far = rig.Add<BonusFactor>();
        far.RewardFactor = 7;

        near.TriggerEnter(JumpRig.BodyOf(rig.Rival));
        // The rival goes first, to show that its touch neither completes the level nor uses up the
        // zone for the player.
        Assert.Empty(rig.Car.FiredOf<LevelCompletedSignal>());
        near.TriggerEnter(JumpRig.BodyOf(rig.Player));
        // The far zone has not been touched before, yet it must stay silent, so the once-only rule
        // holds across zones and not just within one.
        far.TriggerEnter(JumpRig.BodyOf(rig.Player));

        Assert.Equal(3, Assert.Single(rig.Car.FiredOf<LevelCompletedSignal>()).RewardFactory);
    }

    [Fact]
    public void The_activator_ignores_the_player_between_flying_off_and_being_put_back()
    {
        var rig = new JumpRig();
        var activator = rig.Add<BonusJumpActivator>();

        rig.Car.Bus.Fire(new PlayerFailSignal(1f, 0.5f, 1));
        // Checked without a step in between: the activator reacts while the signal is being fired.
        Assert.False(activator.IsActive);
        rig.Car.Bus.Fire(new PlayerResetSignal());

        Assert.True(activator.IsActive);
    }

    [Fact]
    public void The_bonus_jump_switches_the_scene_once_however_often_it_is_announced()
    {
        var rig = new JumpRig();
        var raceObject = new GameObject("Rail");
        var jumpObject = new GameObject("Ramp");
        var car = rig.Car;
        var race = new GameObject("RaceService").AddComponent<RaceService>();
        race.Constructor(car.Bus, car.Generic, car.Cars, null, car.PlayerRecord, car.LevelsManager, car.Levels, car.AB);
        // The race service is bound before BonusJumpService is injected, so the container can
        // supply it.
        car.Container.BindInstance(race);
        var go = new GameObject("BonusJumpService");
        var service = go.AddComponent<BonusJumpService>();
        // Both lists are filled before the first step, which has to hide the jump objects, as the
        // check below shows.
        service.RaceObjects.Add(raceObject);
        service.BonusJumpObjects.Add(jumpObject);
        car.Container.InjectGameObject(go);
        car.Step();
        Assert.False(jumpObject.ActiveSelf);

        rig.Car.Bus.Fire(new BonusJumpActivatedSignal());
        rig.Car.Step(5);
        // Switched off by hand as a probe: if the second signal ran the switch again, the ramp
        // would come back on and the check below would fail.
        jumpObject.SetActive(false);
        rig.Car.Bus.Fire(new BonusJumpActivatedSignal());

        Assert.True(service.IsActivated);
        Assert.False(raceObject.ActiveSelf);
        Assert.False(jumpObject.ActiveSelf);
        Assert.True(rig.Player.IsBonusJump);
        // The rival is taken out of the scene, while the player stays and is put into its jump
        // state.
        Assert.False(rig.Rival.GameObject.ActiveSelf);
    }
}
