/*
 * Checks when the vibration service emits haptic pulses and of which type. Each test fires signals
 * on a bus, scripts pointer events by frame number, steps a test world and counts the pulses the
 * world recorded. The service is a component on a game object in that world and gets its bus and
 * settings through an explicit call in the fixture's constructor, after all catalogue signals are
 * declared.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.Tests.Services;

public sealed class VibrationServiceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"slotline-vibro-{Guid.NewGuid():N}");
    private readonly World world = TestWorld.Entered();
    private readonly SignalBus bus = new();
    private readonly ScriptedInputSource input = new();
    private readonly VibrationService service;

    public VibrationServiceTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var type in SignalCatalogue.All)
            bus.DeclareSignal(type);
        world.Input.AddSource(input);
        service = new GameObject("Screens", world).AddComponent<VibrationService>();
        service.Constructor(bus, new ABTestService(new DebugSettings(), new RemoteConfigSource(() => folder)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private int Vibrations => world.Haptics.CountOf(HapticType.Vibrate);

    /// <summary>
    /// A missing setting and the value 1 allow tap pulses, while 0 and 2 both suppress them, so
    /// this is not a plain non-zero test.
    /// </summary>
    [Theory]
    [InlineData(null, false, 2)]
    [InlineData("""{ "UseVibroToTap": 1 }""", false, 2)]
    [InlineData("""{ "UseVibroToTap": 0 }""", false, 0)]
    [InlineData("""{ "UseVibroToTap": 2 }""", false, 0)]
    [InlineData(null, true, 0)] // the demonstration race of the main room
    public void A_long_hold_in_a_race_vibrates_once_at_the_press_and_once_at_the_release(string? remote, bool demo, int expected)
    {
        // The file is written after the service was set up, so the setting has to be read later
        // than that for the suppressed cases to hold.
        if (remote != null)
            File.WriteAllText(Path.Combine(folder, RemoteConfigSource.FileName), remote);
        bus.Fire(new RaceStartSignal(demo));

        // Press at frame 10, release at frame 190. The 200 steps run past both, and the three
        // seconds held between them must add no pulses.
        Hold(fromFrame: 10, frames: 180);
        Step(200);

        Assert.Equal(expected, Vibrations);
    }

    [Fact]
    public void Taps_vibrate_only_between_race_start_and_finish()
    {
        // The holds cover frames 5 to 10, 30 to 35 and 60 to 65. The race starts after 20 steps
        // and finishes after 40, so only the middle hold counts, with one pulse for its press and
        // one for its release.
        Hold(fromFrame: 5, frames: 5);
        Hold(fromFrame: 30, frames: 5);
        Hold(fromFrame: 60, frames: 5);
        Step(20);
        bus.Fire(new RaceStartSignal(false));
        Step(20);
        bus.Fire(new RaceFinishSignal(true, 1, [], 1));
        Step(40);

        Assert.Equal(2, Vibrations);
    }

    [Fact]
    public void Sawing_buzzes_every_frame_until_it_stops()
    {
        bus.Fire(new WheelSawingProcessStateChangedSignal(true));
        // Signals fire between steps, so exactly 60 frames fall inside the sawing; the 30 after it
        // must add nothing.
        Step(60);
        bus.Fire(new WheelSawingProcessStateChangedSignal(false));
        Step(30);

        Assert.Equal(60, Vibrations);
    }

    /// <summary>
    /// The bus is a parameter of each action because static member data cannot reach the bus of a
    /// test instance.
    /// </summary>
    public static TheoryData<HapticType, Action<SignalBus>> CraftMoments => new()
    {
        { HapticType.Warning, bus => bus.Fire(new PartInCarBottomSeparatedSignal()) },
        { HapticType.Success, bus => bus.Fire(new DetailJoinedWithCarBodySignal()) },
        { HapticType.MediumImpact, bus => bus.Fire(new WireConnectedSignal()) },
    };

    [Theory]
    [MemberData(nameof(CraftMoments))]
    public void Craft_moments_give_one_typed_pulse_whatever_the_race_state(HapticType type, Action<SignalBus> moment)
    {
        // The first pass fires the moment before any race and the second during one, so two pulses
        // show that the race state does not matter.
        for (int i = 0; i < 2; i++)
        {
            moment(bus);
            bus.Fire(new RaceStartSignal(false));
        }

        Assert.Equal(2, world.Haptics.CountOf(type));
        // The total equals the typed count, so no pulse of another type slipped in.
        Assert.Equal(2, world.Haptics.TotalCount);
    }

    [Fact]
    public void A_disabled_service_leaves_the_bus_and_stops_buzzing()
    {
        // Sawing is left running so that disabling has to end a continuous buzz as well as drop
        // the subscriptions.
        bus.Fire(new WheelSawingProcessStateChangedSignal(true));
        service.Enabled = false;
        bus.Fire(new WireConnectedSignal());
        Step(10);

        Assert.Equal(0, world.Haptics.TotalCount);
        Assert.Equal(0, bus.SubscriptionCount);
    }

    private void Hold(int fromFrame, int frames)
    {
        // Only schedules the events; nothing happens until the world is stepped past these frames.
        input.AddAtFrame(fromFrame, new InputEvent(InputEventType.PointerDown, new Vector2(100f, 100f)));
        input.AddAtFrame(fromFrame + frames, new InputEvent(InputEventType.PointerUp, new Vector2(100f, 100f)));
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            world.Step(Frame);
    }
}
