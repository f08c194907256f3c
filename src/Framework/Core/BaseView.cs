/*
 * Shows and hides a screen with two routines per call, one for the backdrop and one for the
 * content panel. The routines start tweens and, for the panel, wait in real time until each
 * tween's duration is over. Tweens are tied to the image or transform they change, so a new
 * animation can kill the one before it. Subclasses can override each routine separately.
 */
using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace TorvanelFramework.Core;

/// <summary>A screen whose backdrop fades and whose content panel scales in and out.</summary>
public abstract class BaseView : Behaviour
{
    /// <summary>
    /// With the default hideTime the panel grows to 1.2 in 0.1 s and shrinks to 0 in 0.3 s, so it
    /// is deactivated after about 0.4 s.
    /// </summary>
    const float HidePunchScale = 1.2f;
    const float HidePunchTime = 0.1f;

    protected Image? background;
    protected GameObject? content;
    protected bool animateShow = true;
    protected float showTime = 0.3f;
    protected bool animateHide = true;
    protected float hideTime = 0.3f;
    /// <summary>
    /// Read from the image in Awake, so the background must be set before then for fades to return
    /// to its own alpha.
    /// </summary>
    protected float defaultAlpha;

    public Image? Background { get => background; set => background = value; }
    public GameObject? Content { get => content; set => content = value; }
    public bool AnimateShow { get => animateShow; set => animateShow = value; }
    public float ShowTime { get => showTime; set => showTime = value; }
    public bool AnimateHide { get => animateHide; set => animateHide = value; }
    public float HideTime { get => hideTime; set => hideTime = value; }
    public float DefaultAlpha => defaultAlpha;

    public virtual void Show() => Show(true);

    public virtual void Show(bool animate)
    {
        // Animation needs both the caller's argument and the view's own setting; either one can
        // turn it off.
        StartRoutine(ShowingBackground(animate && animateShow));
        StartRoutine(ShowingContent(animate && animateShow));
    }

    public virtual void Hide() => Hide(true);

    public virtual void Hide(bool animate)
    {
        StartRoutine(HidingBackground(animate && animateHide));
        StartRoutine(HidingContent(animate && animateHide));
    }

    /// <summary>Fills in the content panel with the child named "Content" when none is set.</summary>
    protected virtual void OnValidate()
    {
        if (content is null) content = Transform.Find("Content")?.GameObject;
    }

    protected override void Awake()
    {
        OnValidate();
        if (background is not null) defaultAlpha = background.Alpha;
    }

    protected virtual IEnumerator ShowingBackground(bool animate)
    {
        if (background is null) yield break;
        if (!animate)
        {
            background.Alpha = defaultAlpha;
            yield break;
        }
        background.Alpha = 0f;
        FadeBackground(defaultAlpha, showTime);
    }

    protected virtual IEnumerator ShowingContent(bool animate)
    {
        if (content is null) yield break;
        // Activated first, because a finished hide leaves the panel inactive.
        content.SetActive(true);
        var t = content.Transform;
        if (!animate)
        {
            t.LocalScale = Vector3.One;
            yield break;
        }
        t.LocalScale = Vector3.Zero;
        // Ends a tween left over from a hide, which would otherwise keep changing the same scale.
        Tween.Kill(t);
        t.TweenScale(1f, showTime);
        yield return new WaitForSecondsRealtime(showTime);
    }

    protected virtual IEnumerator HidingBackground(bool animate)
    {
        if (background is null) yield break;
        if (!animate)
        {
            background.Alpha = 0f;
            yield break;
        }
        background.Alpha = defaultAlpha;
        FadeBackground(0f, hideTime);
    }

    protected virtual IEnumerator HidingContent(bool animate)
    {
        if (content is null) yield break;
        if (!animate)
        {
            content.SetActive(false);
            yield break;
        }
        var t = content.Transform;
        Tween.Kill(t);
        t.TweenScale(HidePunchScale, HidePunchTime);
        yield return new WaitForSecondsRealtime(HidePunchTime);
        // Started only after the first wait, so the growing and shrinking tweens follow each
        // other.
        t.TweenScale(0f, hideTime);
        yield return new WaitForSecondsRealtime(hideTime);
        content.SetActive(false);
    }

    void FadeBackground(float alpha, float time)
    {
        // The local keeps both lambdas on the image the fade began with, even if the background is
        // replaced meanwhile.
        var image = background!;
        Tween.Kill(image);
        // SetTarget is what lets the Kill above find this tween at the next fade.
        Tween.To(() => image.Alpha, a => image.Alpha = a, alpha, time).SetTarget(image);
    }
}
