using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Track;

/// <summary>
/// Stands in for the race screens while a level has none: after the level completes it continues the game as
/// the post-race screens would at their end, and with defeat on fail it revives the player as the defeat
/// screen's ad would. A level with its screens built has no stand-in.
/// </summary>
public sealed class RaceScreensStandIn : Behaviour
{
    /// <summary>Time to watch the landing before the game moves on.</summary>
    public const float ContinueDelay = 2.5f;

    private SignalBus signalBus = null!;
    private ABTestService abTestService = null!;
    private GenericSettings genericSettings = null!;
    private Action? levelCompletedHandler;
    private Action? playerFailHandler;
    private bool continued;

    public void Constructor(SignalBus signalBus, ABTestService abTestService, GenericSettings genericSettings)
    {
        this.signalBus = signalBus;
        this.abTestService = abTestService;
        this.genericSettings = genericSettings;
        levelCompletedHandler ??= LevelCompletedSignalHandler;
        playerFailHandler ??= PlayerFailSignalHandler;
        signalBus.Subscribe<LevelCompletedSignal>(levelCompletedHandler);
        signalBus.Subscribe<PlayerFailSignal>(playerFailHandler);
    }

    protected override void OnDestroy()
    {
        if (levelCompletedHandler is null) return;
        signalBus.Unsubscribe<LevelCompletedSignal>(levelCompletedHandler);
        signalBus.Unsubscribe<PlayerFailSignal>(playerFailHandler!);
    }

    private void LevelCompletedSignalHandler()
    {
        if (continued) return;
        continued = true;
        StartRoutine(After(ContinueDelay, () => signalBus.Fire(new ContinueSignal(ContinueState.BuildYourCar))));
    }

    private void PlayerFailSignalHandler()
    {
        if (abTestService.DefeatOnFail)
            StartRoutine(After(genericSettings.ResetCarTime, () => signalBus.Fire(new PlayerReviveSignal())));
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
