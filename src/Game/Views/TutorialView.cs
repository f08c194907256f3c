/*
 * Switches one overlay object between two contents, the tutorial and the tap-to-start hint. Each
 * show method turns the overlay on, its own part on and the other part off, while HideAll turns
 * off only the overlay. The hold-to-brake hint is controlled separately through
 * HoldToBrakeVisible.
 */
using Slotline.Engine;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.Views;

/// <summary>The overlay over a frozen race: the introductory tutorial or the tap-to-start hint.</summary>
public sealed class TutorialView : Behaviour
{
    private GameObject? tutorial;
    private GameObject? tapToStart;
    private Animator? holdToBrakeAnimator;

    public GameObject? Tutorial { get => tutorial; set => tutorial = value; }
    public GameObject? TapToStart { get => tapToStart; set => tapToStart = value; }
    public Animator? HoldToBrakeAnimator { get => holdToBrakeAnimator; set => holdToBrakeAnimator = value; }

    public bool IsShown => GameObject.ActiveSelf;
    /// <summary>
    /// Both flags are needed: HideAll leaves the part's own flag on, so the part alone would still
    /// look shown after the overlay was hidden.
    /// </summary>
    public bool IsIntroductoryTutorialShown => IsShown && tutorial is { ActiveSelf: true };
    public bool IsTapToStartShown => IsShown && tapToStart is { ActiveSelf: true };

    public bool HoldToBrakeVisible
    {
        get => holdToBrakeAnimator is not null && holdToBrakeAnimator.GameObject.ActiveSelf;
        set
        {
            if (holdToBrakeAnimator is null)
                return;
            if (!value)
            {
                // Back to the first frame, so the hint starts from the top when it shows again.
                holdToBrakeAnimator.Rebind();
                // Runs with zero elapsed time, and before the object is switched off below, while
                // the animator can still be active.
                holdToBrakeAnimator.Update(0f);
            }
            holdToBrakeAnimator.GameObject.SetActive(value);
        }
    }

    public void ShowIntroductoryTutorial()
    {
        GameObject.SetActive(true);
        tutorial?.SetActive(true);
        tapToStart?.SetActive(false);
    }

    public void ShowTapToStartHint()
    {
        GameObject.SetActive(true);
        tutorial?.SetActive(false);
        tapToStart?.SetActive(true);
    }

    public void HideAll() => GameObject.SetActive(false);
}
