using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Signals.Race;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// The "too fast" warning over the HUD: shown at once while the player approaches a turn too fast (every moment
/// of it is time to brake) and faded out a moment after. A new warning cancels a fade-out still waiting, so the
/// warning never vanishes while it holds.
/// </summary>
public sealed class OverspeedIndicator : Behaviour
{
    private Text? text;
    private Image[] images = [];
    private float delayBeforeHide = 0.1f;
    private float animationDuration = 0.5f;
    private readonly SignalScope subscriptions;
    // Made once: every warning that ends waits and fades with the same ones.
    private readonly HideAfterDelay hideAfterDelay;
    private readonly Func<float> getAlpha;
    private readonly Action<float> setAlpha;
    private Tween? tweener;
    private RoutineHandle? pendingHide;

    public Text? Text { get => text; set => text = value; }
    public Image[] Images { get => images; set => images = value ?? []; }
    public float DelayBeforeHide { get => delayBeforeHide; set => delayBeforeHide = value; }
    public float AnimationDuration { get => animationDuration; set => animationDuration = value; }

    public float Alpha => text?.Alpha ?? 0f;

    /// <summary>True from a hide request until its fade-out begins.</summary>
    public bool IsHidePending => pendingHide is { IsRunning: true };

    public OverspeedIndicator()
    {
        subscriptions = new SignalScope().On<PlayerOverspeedWhenEnteringTurnSignal>(PlayerOverspeedWhenEnteringTurnSignalHandler);
        getAlpha = () => Alpha;
        setAlpha = SetAlpha;
        hideAfterDelay = new HideAfterDelay(this);
    }

    public void Constructor(SignalBus signalBus) => subscriptions.Open(signalBus);

    public void Show()
    {
        CancelPendingHide();
        tweener?.Kill();
        SetAlpha(1f);
    }

    public void Hide()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing can run on a hidden HUD: drop the warning at once so it does not come back with the HUD.
            CancelPendingHide();
            tweener?.Kill();
            SetAlpha(0f);
            return;
        }
        StopAllRoutines();
        hideAfterDelay.Begin();
        pendingHide = pendingHide is null ? StartRoutine(hideAfterDelay) : StartRoutine(hideAfterDelay, pendingHide);
    }

    protected override void Awake() => SetAlpha(0f);

    protected override void OnDestroy()
    {
        tweener?.Kill();
        subscriptions.Dispose();
    }

    private void PlayerOverspeedWhenEnteringTurnSignalHandler(PlayerOverspeedWhenEnteringTurnSignal signal)
    {
        if (signal.IsOverspeed)
            Show();
        else
            Hide();
    }

    private void CancelPendingHide() => StopRoutine(pendingHide);

    private void FadeOut()
    {
        tweener?.Kill();
        if (tweener is not null && tweener.Duration == animationDuration)
            tweener.Restart();
        else
            tweener = Tween.To(getAlpha, setAlpha, 0f, animationDuration).SetEase(Ease.InOutQuad).SetTarget(this);
    }

    // The wait before the fade-out as a reusable routine body, run again on the same handle by every warning that ends.
    private sealed class HideAfterDelay(OverspeedIndicator owner) : IEnumerator
    {
        private readonly WaitForSeconds delay = new(0f);
        private bool waited;

        public object Current => delay;

        public void Begin()
        {
            waited = false;
            delay.Seconds = owner.delayBeforeHide;
        }

        public bool MoveNext()
        {
            if (waited)
            {
                owner.FadeOut();
                return false;
            }
            waited = true;
            return true;
        }

        public void Reset() => Begin();
    }

    private void SetAlpha(float alpha)
    {
        if (text is not null)
            text.Alpha = alpha;
        foreach (var image in images)
        {
            if (image is not null)
                image.Alpha = alpha;
        }
    }
}
