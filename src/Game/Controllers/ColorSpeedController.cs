using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>
/// Puts the speed gauge under the player's finger while the screen is held, mirrored in the right half so the
/// finger never covers the needle, and hides it when the car stands still or the bonus jump begins.
/// </summary>
public sealed class ColorSpeedController : Behaviour
{
    private readonly SignalSubscriptions subscriptions = new();
    private Canvas? parentCanvas;
    private ColorSpeedView? view;
    private IPlayerCarReadout? player;
    private bool isActive;

    public ColorSpeedController()
    {
        subscriptions
            .On<LevelLoadedSignal>(LevelLoadedSignalHandler)
            .On<BonusJumpActivatedSignal>(BonusJumpActivatedSignalHandler);
    }

    /// <summary>The canvas the gauge moves in.</summary>
    public Canvas? ParentCanvas { get => parentCanvas; set => parentCanvas = value; }

    public bool IsActive => isActive;

    public void Constructor(SignalBus signalBus, ColorSpeedView view)
    {
        this.view = view;
        subscriptions.SetBus(signalBus, IsActiveAndEnabled);
    }

    protected override void OnEnable() => subscriptions.Subscribe();

    protected override void OnDisable() => subscriptions.Unsubscribe();

    protected override void Update()
    {
        if (!isActive || view is null || !HasPlayer())
            return;
        var input = GameObject.World.Input;
        var gauge = view.GameObject;
        if (input.PointerDown)
            Mirror(gauge.Transform, input.PointerPosition.X >= input.ScreenSize.X * 0.5f);
        if (input.PointerHeld)
        {
            gauge.SetActive(true);
            RectTransform.Of(gauge).MoveToScreenPoint(input.PointerPosition);
        }
        if (gauge.ActiveInHierarchy)
            view.SetArrowSpeed(player!.Speed, player.MaxSpeed);
        if (player!.Speed <= 0f)
            gauge.SetActive(false);
    }

    private void LevelLoadedSignalHandler()
    {
        player = PlayerCarLocator.Find();
        HideGauge();
        isActive = true;
    }

    private void BonusJumpActivatedSignalHandler()
    {
        isActive = false;
        HideGauge();
    }

    private static void Mirror(Transform gauge, bool mirrored)
    {
        var scale = gauge.LocalScale;
        float x = MathF.Abs(scale.X);
        gauge.LocalScale = new Vector3(mirrored ? -x : x, scale.Y, scale.Z);
    }

    private void HideGauge()
    {
        if (view is not null && !view.IsDestroyed)
            view.GameObject.SetActive(false);
    }

    private bool HasPlayer() => player is { IsGone: false };
}
