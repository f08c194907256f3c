/*
 * Drives a BoostEnergySpawner through bus signals and checks the energies it sends to the boost
 * bar, keeps there and flies back at the finish. Rig builds the scene, announces the bar's screen
 * position and collects arrivals with their game time; the tests then fire passes and step the
 * world. Film turns a run into comparable text, which shows that reused energies behave like new
 * ones. The last test checks that repeated flights allocate nothing.
 */
using System.Numerics;
using Game.Sources.Signals;
using Game.Tests.Car;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using static Slotline.Testing.Allocations;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;

namespace Game.Tests.Track;

public class BoostEnergyTests
{
    /// <summary>
    /// One CarRig world holding a main camera and a car object with the spawner, configured and
    /// injected before the first step.
    /// </summary>
    private sealed class Rig
    {
        public readonly CarRig Car;
        public readonly BoostEnergySpawner Spawner;
        /// <summary>
        /// The capacity of 64 exceeds the 60 arrivals of the allocation test, so the list never
        /// grows while that test is measuring.
        /// </summary>
        public readonly List<(double Time, float Value)> Arrived = new(64);

        public Rig(bool withBar = true, bool record = true)
        {
            Car = new CarRig(record: record);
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
            // The spawner needs this position before anything can fly; leaving it out is how the
            // test without a bar gets its case.
            if (withBar) Car.Bus.Fire(new BoostBarScreenPositionUpdatedSignal(new Vector3(100f, 900f, 0f)));
        }

        /// <summary>The energies shown under <paramref name="parent"/>.</summary>
        public List<Transform> Shown(Transform parent) =>
            parent.Children.Where(c => c.GameObject.Name == "Energy" && c.GameObject.ActiveSelf).ToList();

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
        // The first energy needs about one second from the pass to the bar.
        Assert.InRange(rig.Arrived[0].Time - start, 0.95, 1.1);
        // The gaps aim at 0.1 s, with 0.02 s either way because arrivals fall on whole frames.
        for (int i = 1; i < 5; i++) Assert.InRange(rig.Arrived[i].Time - rig.Arrived[i - 1].Time, 0.08, 0.12);
        // Kept energies still count after landing but are inactive, so Shown finds none of them
        // under the target.
        Assert.Equal(5, rig.Spawner.KeptCount);
        Assert.Empty(rig.Shown(rig.Spawner.BoostTarget!));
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
        // Fired while the return is under way: one energy has set out after one frame, and a
        // second signal must not add another.
        rig.Car.Bus.Fire(new PlayerUseNitroSignal(1f));
        Assert.Single(rig.Shown(rig.Spawner.Transform));
        rig.Car.StepSeconds(2f);

        Assert.False(rig.Spawner.IsReturning);
        Assert.Empty(rig.Shown(rig.Spawner.Transform));
        // Shown skips inactive objects, so the children are counted by name here: the five are
        // back under the spawner, hidden. The flight back raises no further arrivals.
        Assert.Equal(5, rig.Spawner.Transform.Children.Count(c => c.GameObject.Name == "Energy"));
        Assert.Equal(5, rig.Arrived.Count);
    }

    [Fact]
    public void After_the_bonus_jump_begins_spawning_stops_and_arrivals_still_count_but_are_not_kept()
    {
        var rig = new Rig();
        rig.Perfect();
        // Stops partway through the launches. At a tenth of a second apart about three energies
        // are out after 0.25 s, and none has arrived yet, hence the range of 2 to 4 below.
        rig.Car.StepSeconds(0.25f);

        rig.Car.Bus.Fire(new BonusJumpActivatedSignal());
        rig.Car.StepSeconds(2f);

        Assert.InRange(rig.Arrived.Count, 2, 4);
        Assert.Equal(0, rig.Spawner.KeptCount);
    }

    [Fact]
    public void Without_the_bar_on_screen_nothing_flies()
    {
        var rig = new Rig(withBar: false);

        rig.Perfect();
        rig.Car.StepSeconds(2f);

        Assert.Empty(rig.Arrived);
    }

    // What the energies look like frame by frame: pose and scale of each one shown, and the arrivals, from a pass on.
    private static List<string> Film(Rig rig, params float[] passesAt)
    {
        var film = new List<string>();
        // Arrivals from before the film are skipped and times are taken from its start, so a used
        // rig can be compared with a new one.
        int first = rig.Arrived.Count;
        double start = rig.Car.World.Time.GameTime;
        // 150 frames are 2.5 s at 60 a second; a pass at 0.25 s is fired before frame 15 steps.
        for (int frame = 0; frame < 150; frame++)
        {
            foreach (var at in passesAt)
                if (frame == (int)MathF.Round(at * 60f)) rig.Perfect();
            rig.Car.Step();
            var target = rig.Spawner.BoostTarget!;
            // Collects energies under the target and under the spawner, then sorts the lines, so
            // the order of the children makes no difference to the film.
            var shown = rig.Shown(target).Concat(rig.Shown(rig.Spawner.Transform))
                .Select(e => $"{e.Parent!.GameObject.Name} {e.Position} {e.Rotation} {e.LocalScale}").Order();
            film.Add(string.Join(" | ", shown));
        }
        film.AddRange(rig.Arrived.Skip(first).Select(a => $"{a.Time - start:F4} {a.Value}"));
        return film;
    }

    [Fact]
    public void Energies_flying_again_look_and_arrive_as_new_ones_even_beside_a_pass_still_in_flight()
    {
        // One rig at a time: signals fired between frames build tweens in the current world.
        var fresh = new Rig();
        var expected = Film(fresh, 0f, 0.25f);
        Assert.Equal(10, fresh.Spawner.KeptCount);

        // Every energy of the filmed passes has flown before; the fresh rig flies the five built with the target and
        // builds five for the second pass, which comes while the first still flies.
        var warmed = new Rig();
        warmed.Perfect();
        warmed.Car.StepSeconds(2f);
        // Announcing the bar again starts the kept count afresh: the next two passes bring ten
        // energies and the count reads 10, not 15. The filmed passes come without a new
        // announcement and raise it to 20.
        warmed.Car.Bus.Fire(new BoostBarScreenPositionUpdatedSignal(new Vector3(100f, 900f, 0f)));
        warmed.Perfect();
        // The same quarter second as in the film, so that two sets of five have been in the air
        // together before filming starts.
        warmed.Car.StepSeconds(0.25f);
        warmed.Perfect();
        warmed.Car.StepSeconds(2f);
        Assert.Equal(10, warmed.Spawner.KeptCount);
        var seen = Film(warmed, 0f, 0.25f);

        Assert.Equal(expected, seen);
        Assert.Equal(10, fresh.Arrived.Count);
        Assert.Equal(20, warmed.Spawner.KeptCount);
    }

    [Fact]
    public void Perfect_passes_and_the_flights_to_the_bar_allocate_nothing_once_energies_flew()
    {
        var rig = new Rig(record: false);
        // Built once outside the measured action, so creating the signal can't be counted.
        var pass = new CarTurnPassedSignal(true, true, 0f, 1f);

        AssertAllocatesNothing(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                rig.Car.Bus.Fire(pass);
                rig.Car.StepSeconds(0.25f);
                rig.Car.Bus.Fire(pass);
                rig.Car.StepSeconds(1.5f);
            }
        }, "three pairs of passes");
        // One run of the action gives 3 rounds x 2 passes x 5 energies = 30 arrivals, so 60 shows
        // that the action ran twice.
        Assert.Equal(60, rig.Arrived.Count);
    }
}
