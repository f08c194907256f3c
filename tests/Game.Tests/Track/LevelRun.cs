/*
 * Prepares a race for tests in a fixed order: boot, choose the track, add input, start logging,
 * then ask for the race and wait for the level. Once the level is loaded it finds the player and
 * race service and hands the player to the driver. Tests then call StepUntil and query Log through
 * Fired and TimeOf. The run owns its BootFixture, so it must be disposed.
 */
using Game.Tests.Boot;
using Slotline.Engine;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Track.Building;
using TorvanelFramework.Game;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Settings;

namespace Game.Tests.Track;

/// <summary>The game booted headless and taken from the room into a race, with every signal logged by game time.</summary>
internal sealed class LevelRun : IDisposable
{
    public readonly BootFixture Boot;
    public readonly List<(double Time, object Signal)> Log = new();
    public readonly RaceDriver Driver;
    public readonly TrackLayout Layout;

    public LevelRun(Action<World>? beforeBoot = null, int track = 1, GameContent? content = null)
    {
        Boot = new BootFixture(beforeBoot, content: content);
        Boot.StepUntil(() => Boot.Signals.Contains("GameInitialized"));
        // The race runs on the player's track, whatever the level number.
        Boot.Resolve<TorvanelFramework.Game.Player.PlayerStorage>().TrackNumber = track;
        // Read from the same content the game boots with, so the driver's turns match the track
        // being raced.
        Layout = TrackLayout.FromCenterLine((content ?? BootFixture.Content).LevelsSettings.GetLevelData(track).CenterLine);
        Driver = new RaceDriver(Layout);
        // The driver has no car yet and so presses nothing until the last line of this
        // constructor.
        World.Input.AddSource(Driver);
        World.Input.AddSource(new Game.Tests.Screens.RaceScreensTapper());
        // Attached after initialisation, so signals from the boot itself are not in Log.
        World.SignalFired += s => Log.Add((World.Time.GameTime, s));
        Boot.Bus.Fire(new MainRoomSignal(MainRoomState.Race));
        // Fired by hand, so the load goes ahead without waiting for a transition to play out.
        Boot.Bus.Fire(new TransitionSignal(TransitionState.Finish));
        Boot.StepUntil(() => Boot.Signals.Contains("LevelLoaded 1"));
        Boot.Step();
        Player = GameObject.FindObjectOfType<PlayerControl>()!;
        Race = GameObject.FindObjectOfType<RaceService>()!;
        Driver.Car = Player;
    }

    public World World => Boot.World;
    public PlayerControl Player { get; }
    public RaceService Race { get; }

    public IEnumerable<T> Fired<T>() => Log.Select(e => e.Signal).OfType<T>();

    /// <summary>
    /// Gives the time of the first such signal and throws if none has fired.
    /// </summary>
    public double TimeOf<T>() => Log.First(e => e.Signal is T).Time;

    /// <summary>
    /// Converts seconds to a number of frames, dropping any fraction of a frame.
    /// </summary>
    public void StepUntil(Func<bool> condition, float maxSeconds) =>
        Boot.StepUntil(condition, (int)(maxSeconds / BootFixture.Frame));

    public void Dispose() => Boot.Dispose();
}
