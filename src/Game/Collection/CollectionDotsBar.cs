/*
 * Fades the dot of the old page to the inactive colour and that of the new page to the active one,
 * with at most one tween kept per dot. Both colours are taken from the dots themselves in Awake.
 */
using Slotline.Engine;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Collection;

/// <summary>One dot per page; the dot of the page in view fades to the active colour.</summary>
public sealed class CollectionDotsBar : Behaviour
{
    private readonly Dictionary<Image, Tween> tweeners = [];
    private Color activeColor;
    private Color inactiveColor;

    public float Duration { get; set; } = 0.4f;
    public Image[] Dots { get; set; } = [];
    public int ActiveID { get; private set; }

    public void UpdateActiveID(int newActiveID)
    {
        // Off before on: when the same ID is passed again, the second call replaces the first fade
        // and the dot ends active.
        SetDotEnabled(ActiveID, false);
        ActiveID = newActiveID;
        SetDotEnabled(ActiveID, true);
    }

    public void SetDotEnabled(int index, bool isEnabled)
    {
        if (index < 0 || index >= Dots.Length || Dots[index] == null)
            return;
        var dot = Dots[index];
        // Two tweens on one dot would both write its colour.
        if (tweeners.TryGetValue(dot, out var running))
            running.Kill();
        tweeners[dot] = Tween.To(() => dot.Color, c => dot.Color = c, isEnabled ? activeColor : inactiveColor, Duration)
            .SetEase(Ease.Linear);
    }

    protected override void Awake()
    {
        if (Dots.Length == 0)
            return;
        // With dots white, grey, grey and ActiveID 0, white becomes the active colour and grey,
        // the first that differs, the inactive one.
        activeColor = Dots[Math.Clamp(ActiveID, 0, Dots.Length - 1)].Color;
        inactiveColor = activeColor;
        foreach (var dot in Dots)
        {
            if (dot != null && dot.Color != activeColor)
            {
                inactiveColor = dot.Color;
                break;
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var tween in tweeners.Values)
            tween.Kill();
        tweeners.Clear();
    }
}
