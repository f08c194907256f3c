using System.Numerics;
using Game.Sources.Signals;
using Game.Tests.Car;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;

namespace Game.Tests.Track;

public class BoostEnergyTests
{
    private sealed class Rig
    {
        public readonly CarRig Car = new();
        public readonly BoostEnergySpawner Spawner;
        public readonly List<(double Time, float Value)> Arrived = new();

        public Rig(bool withBar = true)
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0f, 20f, 10f);
            camera.AddComponent<Camera>();
            var car = new GameObject("Car");
            Spawner = car.AddComponent<BoostEnergySpawner>();
            Spawner.EnergyTemplate = new Prefab("Energy", go => go.AddComponent<MeshFilter>());
            Spawner.OffsetFromPlayer = new Vector3(0f, 1f, 0f);
            Car.Container.InjectGameObject(car);
            Car.Step();
            Car.Bus.Subscribe<BoostPartArrivedSignal>(s => Arrived.Add((Car.World.Time.GameTime, s.Value)));
            if (withBar) Car.Bus.Fire(new BoostBarScreenPositionUpdatedSignal(new Vector3(100f, 900f, 0f)));
        }

        public void Perfect(bool isPlayer = true, bool perfect = true) =>
            Car.Bus.Fire(new CarTurnPassedSignal(isPlayer, perfect, 0f, 1f));
    }

    [Fact]
    public void A_perfect_pass_sends_five_fifths_to_the_bar_a_tenth_of_a_second_apart_and_keeps_them_for_the_finish()
    {
        var rig = new Rig();
        double start = rig.Car.World.Time.GameTime;

        rig.Perfect();
        rig.Car.StepSeconds(2f);

        Assert.Equal(5, rig.Arrived.Count);
        Assert.All(rig.Arrived, a => Assert.Equal(0.2f, a.Value, 4));
        Assert.InRange(rig.Arrived[0].Time - start, 0.95, 1.1);
        for (int i = 1; i < 5; i++) Assert.InRange(rig.Arrived[i].Time - rig.Arrived[i - 1].Time, 0.08, 0.12);
        Assert.Equal(5, rig.Spawner.Energies.Count);
        Assert.All(rig.Spawner.Energies, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.Equal(BoostEnergySpawner.TargetName, rig.Spawner.BoostTarget!.GameObject.Name);
        Assert.Same(Camera.Main!.Transform, rig.Spawner.BoostTarget.Parent);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_spoilt_pass_or_a_rivals_pass_sends_nothing(bool isPlayer, bool perfect)
    {
        var rig = new Rig();

        rig.Perfect(isPlayer, perfect);
        rig.Car.StepSeconds(2f);

        Assert.Empty(rig.Arrived);
    }

    [Fact]
    public void At_the_finish_the_kept_energies_fly_back_to_the_car_once()
    {
        var rig = new Rig();
        rig.Perfect();
        rig.Car.StepSeconds(2f);

        rig.Car.Bus.Fire(new PlayerUseNitroSignal(1f));
        Assert.True(rig.Spawner.IsReturning);
        rig.Car.Step();
        rig.Car.Bus.Fire(new PlayerUseNitroSignal(1f));
        Assert.Equal(rig.Spawner.Transform, rig.Spawner.Energies[0].Parent);
        Assert.True(rig.Spawner.Energies[0].GameObject.ActiveSelf);
        Assert.False(rig.Spawner.Energies[4].GameObject.ActiveSelf);
        rig.Car.StepSeconds(2f);

        Assert.False(rig.Spawner.IsReturning);
        Assert.All(rig.Spawner.Energies, e =>
        {
            Assert.Equal(rig.Spawner.Transform, e.Parent);
            Assert.False(e.GameObject.ActiveSelf);
        });
        Assert.Equal(5, rig.Arrived.Count);
    }

    [Fact]
    public void After_the_bonus_jump_begins_spawning_stops_and_arrivals_still_count_but_are_not_kept()
    {
        var rig = new Rig();
        rig.Perfect();
        rig.Car.StepSeconds(0.25f);

        rig.Car.Bus.Fire(new BonusJumpActivatedSignal());
        rig.Car.StepSeconds(2f);

        Assert.InRange(rig.Arrived.Count, 2, 4);
        Assert.Empty(rig.Spawner.Energies);
    }

    [Fact]
    public void Without_the_bar_on_screen_nothing_flies()
    {
        var rig = new Rig(withBar: false);

        rig.Perfect();
        rig.Car.StepSeconds(2f);

        Assert.Empty(rig.Arrived);
    }
}
