using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Shows the speed gauge at the bottom of the screen once the screen is held, where it covers neither the finger
/// nor the road ahead, coloured for the player's car and track; hides it when the car stands still or the bonus
/// jump begins.
/// </summary>
public sealed class ColorSpeedController : Behaviour
{
    private readonly SignalScope subscriptions = new();
    private SignalBus? signalBus;
    private ColorSpeedView? view;
    private IPlayerCarReadout? player;
    private bool isActive;
    private bool isColoured;

    public ColorSpeedController()
    {
        subscriptions
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<BonusJumpActivatedSignal>(BonusJumpActivatedSignalHandler);
    }

    public bool IsActive => isActive;

    public void Constructor(SignalBus signalBus, ColorSpeedView view)
    {
        this.view = view;
        this.signalBus = signalBus;
        if (IsActiveAndEnabled) subscriptions.Open(signalBus);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Update()
    {
        if (!isActive || view is null || !HasPlayer())
            return;
        var gauge = view.GameObject;
        if (GameObject.World.Input.PointerHeld)
            gauge.SetActive(true);
        if (gauge.ActiveInHierarchy)
        {
            // The car is set up with the level: its bands are known by the time the gauge is first wanted.
            if (!isColoured && player!.MaxSpeed > 0f)
            {
                view.SetBands(player.MaxSpeed, player.PerfectMinSpeed, player.PerfectMaxSpeed, player.FailTurnSpeed);
                isColoured = true;
            }
            view.SetArrowSpeed(player!.Speed, player.MaxSpeed);
        }
        if (player!.Speed <= 0f)
            gauge.SetActive(false);
    }

    private void LevelLoadedSignalHandler()
    {
        player = PlayerCarLocator.Find();
        HideGauge();
        isActive = true;
        isColoured = false;
    }

    private void BonusJumpActivatedSignalHandler()
    {
        isActive = false;
        HideGauge();
    }

    private void HideGauge()
    {
        if (view is not null && !view.IsDestroyed)
            view.GameObject.SetActive(false);
    }

    private bool HasPlayer() => player is { IsGone: false };
}
