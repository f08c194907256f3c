using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Collection;

/// <summary>
/// Two pages side by side in a horizontal scroll view. Pulling the view far enough past its edge swaps the
/// pages; the page in view then glides back to the resting place and the other to its side.
/// </summary>
public sealed class CarsPagesSwitcher : Behaviour
{
    private Scrollbar? scrollbar;
    private Sequence? sequence;
    private bool enabledOnce;
    private bool isInitialized;
    private Vector3 mainPosition;
    private float offsetMagnitude;

    public Transform? MainPage { get; set; }
    public Transform? SecondPage { get; set; }
    public ScrollRect? ScrollRect { get; set; }
    public float ChangeDuration { get; set; } = 1f;

    /// <summary>The scrollbar's size under which a pull swaps the pages.</summary>
    public float TransitionEdge { get; set; } = 0.5f;

    public Ease Easing { get; set; } = Ease.OutCubic;
    public CollectionDotsBar? DotsBar { get; set; }

    public Transform? ActivePage { get; private set; }
    public Transform? InactivePage { get; private set; }

    /// <summary>1 for the main page, 2 for the second; other numbers do nothing.</summary>
    public void SelectPage(int pageNumber)
    {
        if ((pageNumber == 2 && ActivePage != SecondPage) || (pageNumber == 1 && ActivePage != MainPage))
            SwipePages();
    }

    protected override void Awake()
    {
        ActivePage = MainPage;
        InactivePage = SecondPage;
        scrollbar = ScrollRect != null ? ScrollRect.HorizontalScrollbar : null;
    }

    protected override void OnEnable()
    {
        if (enabledOnce)
            return;
        enabledOnce = true;
        StartRoutine(InitializeAfterFrame());
    }

    protected override void Update()
    {
        if (scrollbar == null || ScrollRect == null || !ScrollRect.Enabled || scrollbar.Size >= TransitionEdge)
            return;
        if (ActivePage == null || InactivePage == null)
            return;
        float offset = ActivePage.Position.X - InactivePage.Position.X;
        float direction = offset < 0f ? -1f : 1f;
        float value = scrollbar.Value;
        if ((direction < 0f && value > 0f) || (direction > 0f && value <= 0f))
            SwipePages();
    }

    protected override void OnDestroy() => sequence?.Kill();

    // The pages' resting places are read after the first layout pass.
    private IEnumerator InitializeAfterFrame()
    {
        yield return null;
        if (!isInitialized)
            Initialize();
    }

    private void Initialize()
    {
        if (DotsBar != null)
            DotsBar.UpdateActiveID(0);
        if (MainPage != null && SecondPage != null)
        {
            mainPosition = MainPage.LocalPosition;
            offsetMagnitude = Vector3.Distance(SecondPage.LocalPosition, MainPage.LocalPosition);
        }
        isInitialized = true;
    }

    private void SwipePages()
    {
        if (ActivePage == null || InactivePage == null)
            return;
        // A page asked for before the first frame must not glide to places not yet read.
        if (!isInitialized)
            Initialize();
        (ActivePage, InactivePage) = (InactivePage, ActivePage);
        if (DotsBar != null)
            DotsBar.UpdateActiveID(ActivePage == MainPage ? 0 : 1);
        ReturnPages();
    }

    private void ReturnPages()
    {
        var active = ActivePage!;
        var inactive = InactivePage!;
        var between = inactive.Position - active.Position;
        var direction = between.LengthSquared() > 1e-8f ? Vector3.Normalize(between) : Vector3.UnitX;
        sequence?.Kill();
        var seq = Tween.Sequence().AppendCallback(() => SetScrollEnabled(false));
        seq.Append(active.TweenLocalMove(mainPosition, ChangeDuration).SetEase(Easing));
        seq.Join(inactive.TweenLocalMove(mainPosition + offsetMagnitude * direction, ChangeDuration).SetEase(Easing));
        var content = ScrollRect != null ? ScrollRect.Content : null;
        if (content != null)
            seq.Join(content.Transform.TweenLocalMove(Vector3.Zero, ChangeDuration).SetEase(Easing));
        seq.AppendCallback(() => SetScrollEnabled(true));
        sequence = seq;
    }

    private void SetScrollEnabled(bool enabled)
    {
        if (ScrollRect != null)
            ScrollRect.Enabled = enabled;
    }
}
