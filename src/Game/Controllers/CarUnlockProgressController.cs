/*
 * Reacts to the continue signal of the track collection by showing the box bar, adding one step
 * and announcing the new progress. With no car left in a box, or car craft switched off, it passes
 * straight on by firing the next continue state. Otherwise Update fires that state, once the view
 * allows continuing and the player presses.
 */
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// After the track screen: fills the car box bar by one race's step and opens the box when it is full. A new car
/// is drawn for each box cycle, and again when the car being filled towards has left its box some other way.
/// </summary>
public sealed class CarUnlockProgressController : Behaviour
{
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    CarUnlockProgressView view = null!;
    PlayerStorage playerStorage = null!;
    ABTestService abTestService = null!;

    /// <summary>
    /// Only registers the handler; the bus arrives through Constructor, which must run before
    /// OnEnable opens the subscriptions.
    /// </summary>
    public CarUnlockProgressController() => subscriptions = new SignalScope().On<ContinueSignal>(ContinueSignalHandler);

    public void Constructor(SignalBus signalBus, CarUnlockProgressView view, PlayerStorage playerStorage, ABTestService abTestService)
    {
        this.signalBus = signalBus;
        this.view = view;
        this.playerStorage = playerStorage;
        this.abTestService = abTestService;
    }

    protected override void Start() => view.GameObject.SetActive(false);

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (!view.GameObject.ActiveSelf || !view.IsVisibleContinue || !GameObject.World.Input.PointerDown) return;
        view.Hide();
        signalBus.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));
    }

    void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.TrackCollection) return;
        var boxCars = playerStorage.GetCarsInBox();
        if (boxCars.Count == 0 || !abTestService.UseCarCraft)
        {
            signalBus.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));
            return;
        }
        float progress = playerStorage.UnlockCarBoxProgress;
        // Zero progress marks a new cycle, which draws a car at random; a part-filled bar keeps
        // its car while that car is still in its box.
        if (progress == 0f || !boxCars.Contains(playerStorage.CarToOpenId))
            playerStorage.SetCarToOpenId(boxCars[GameObject.World.Random.Range(0, boxCars.Count)]);
        float step = abTestService.CarBoxUnlockStep;
        view.Show(progress, playerStorage.CarToOpenId, playerStorage.Coins);
        view.AddProgress(step, false);
        // Not clamped: 0.9 plus a step of 0.25 gives 1.15, which opens the box and goes out as
        // 1.15 in the signal.
        float next = progress + step;
        if (next >= 1f) playerStorage.OpenCarBox(playerStorage.CarToOpenId);
        signalBus.Fire(new UnlockCarBoxSignal(next));
    }
}
