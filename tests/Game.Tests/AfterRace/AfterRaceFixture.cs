/*
 * Boots the game for tests of what follows a race, records the signals it fires as text, and
 * offers helpers to fire signals, step time, find views and tap buttons. The constructor does the
 * whole start-up and returns with an empty signal log, so a test sees only what it causes itself.
 * Taps go through the scripted input source and the UI's own button search, so a hidden or covered
 * button cannot be pressed by name. Dispose the fixture to shut down the boot it owns.
 */
using System.Numerics;
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using Game.Sources.Signals;

namespace Game.Tests.AfterRace;

/// <summary>
/// The game booted for real, in the room after start-up, with the after-race signals traced and the pointer driven by
/// the test. The screens are the resident ones; the room and the craft scene are loaded.
/// </summary>
internal sealed class AfterRaceFixture : IDisposable
{
    public AfterRaceFixture(AdsMode ads = AdsMode.Instant, Action<World>? beforeBoot = null)
    {
        Boot = new BootFixture(w =>
        {
            // Set inside the callback given to BootFixture, beside the caller's own hook, so that
            // the ad mode is in place for the start-up.
            PublisherSdk.For(w).Mode = ads;
            beforeBoot?.Invoke(w);
        });
        // The texts built here are what tests compare with, such as "CarCraft True"; changing a
        // format breaks those checks.
        Boot.Trace<ContinueSignal>(s => $"Continue {s.State}");
        Boot.Trace<UnlockCarBoxSignal>(s => $"UnlockCarBox {s.Progress:0.00}");
        Boot.Trace<CarBoxOpenSignal>(s => $"CarBoxOpen {s.CarId}");
        Boot.Trace<SetCarCraftSignal>(s => $"SetCarCraft {s.CarId}");
        Boot.Trace<CarCraftFinishedSignal>(s => $"CarCraftFinished {s.CarId} {s.StepNumber}");
        Boot.Trace<CarCraftSignal>(s => $"CarCraft {s.IsPlayerControl}");
        Boot.Trace<CoinsCollectSignal>(s => $"CoinsCollect {s.CoinsCount}");
        Boot.Trace<DayCompleteCloseSignal>(s => $"DayCompleteClose {s.IsLoseIt}");
        Boot.Trace<CarBuildSignal>(s => $"CarBuild {s.StepNumber}");
        Boot.Trace<CarBuildedSignal>(_ => "CarBuilded");
        Boot.World.Input.AddSource(Input);
        // Waits for the signal and not for a fixed number of frames, so the fixture does not
        // depend on how long loading takes.
        Boot.StepUntil(() => Boot.Signals.Contains("GameInitialized"));
        Boot.Step(2);
        // Drops the start-up signals; without this a test could find one it did not cause.
        Boot.Signals.Clear();
    }

    public BootFixture Boot { get; }
    /// <summary>
    /// Initialised before the constructor body runs, so it already exists when it is added as an
    /// input source.
    /// </summary>
    public ScriptedInputSource Input { get; } = new();
    public World World => Boot.World;
    public SignalBus Bus => Boot.Bus;
    public List<string> Signals => Boot.Signals;
    public PlayerStorage Player => Boot.Resolve<PlayerStorage>();
    public RemoteGameConfig Switches => Boot.Resolve<ABTestService>().RemoteConfig.Config;
    public UnlockSettings Unlock => BootFixture.Content.UnlockSettings;

    public void Fire<T>(T signal) => Bus.Fire(signal);

    public void Step(int frames = 1) => Boot.Step(frames);

    /// <summary>
    /// Rounds up to whole frames, so a wait is not cut short by a part of a frame.
    /// </summary>
    public void StepSeconds(float seconds) => Boot.Step((int)MathF.Ceiling(seconds / BootFixture.Frame));

    /// <summary>
    /// Inactive objects are searched too, since a screen is often looked up while hidden. A type
    /// that is not in the scene gives null despite the return type.
    /// </summary>
    public T View<T>() where T : Behaviour => GameObject.FindObjectOfType<T>(true)!;

    public bool Shown<T>() where T : Behaviour => View<T>().GameObject.ActiveInHierarchy;

    /// <summary>A press and release in the middle of the screen, then a few frames.</summary>
    public void TapAnywhere() => TapAt(World.Input.ScreenSize * 0.5f);

    public void TapAt(Vector2 point)
    {
        // Stamped just after the current time so that it falls into the coming frames; the steps
        // that follow deliver it, and the caller can check the outcome straight away.
        Input.Tap(World.Time.TimeSinceStart + 0.001, point, 0.02);
        Step(3);
    }

    /// <summary>Taps the visible, reachable button of that name (under <paramref name="under"/> when given); fails when there is none.</summary>
    public void Tap(string name, Behaviour? under = null) => TapAt(Assert.Single(Buttons(name, under)).TapPoint);

    /// <summary>
    /// True for one match or more, whereas Tap insists on exactly one. With two buttons of the same
    /// name, pass the parent to tell them apart.
    /// </summary>
    public bool CanTap(string name, Behaviour? under = null) => Buttons(name, under).Count > 0;

    List<UiButtonInfo> Buttons(string name, Behaviour? under)
    {
        var buttons = new List<UiButtonInfo>();
        World.Ui.FindInteractableButtons(buttons);
        return buttons.FindAll(b => b.IsReachable && b.Button.GameObject.Name == name && (under is null || IsUnder(b.Button.Transform, under.Transform)));
    }

    static bool IsUnder(Transform t, Transform root)
    {
        // Starts at the transform itself, so a button sitting on the given root counts as under
        // it.
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Matches the whole message, at any level; part of a text is not enough.
    /// </summary>
    public bool Logged(string message) => World.Log.Entries.Any(e => e.Message == message);

    public bool LoggedError(string message) => World.Log.Entries.Any(e => e.Message == message && e.Level == LogLevel.Error);

    public void Dispose() => Boot.Dispose();
}
