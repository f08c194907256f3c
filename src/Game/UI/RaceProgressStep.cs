/*
 * Switches among three optional objects by turning them off and then turning one on.
 * RaceProgressBar fills or empties its steps first and calls ToCupState on one of them last,
 * because UpdateFilling would take the cup away again.
 */
using Slotline.Engine;

namespace TorvanelFramework.Game.UI;

/// <summary>One step of the track progress bar: empty, filled or the cup; exactly one is shown after an update.</summary>
public sealed class RaceProgressStep : Behaviour
{
    private GameObject? emptyState;
    private GameObject? fillState;
    private GameObject? cupState;

    public GameObject? EmptyState { get => emptyState; set => emptyState = value; }
    public GameObject? FillState { get => fillState; set => fillState = value; }
    public GameObject? CupState { get => cupState; set => cupState = value; }

    public bool IsEmpty => Shown(emptyState);
    public bool IsFilled => Shown(fillState);
    public bool IsCup => Shown(cupState);

    public void UpdateFilling(bool isFilled)
    {
        Reset();
        (isFilled ? fillState : emptyState)?.SetActive(true);
    }

    public void ToCupState()
    {
        Reset();
        cupState?.SetActive(true);
    }

    public void Reset()
    {
        // A state object left null is skipped, so choosing a missing one leaves the step blank.
        emptyState?.SetActive(false);
        fillState?.SetActive(false);
        cupState?.SetActive(false);
    }

    private static bool Shown(GameObject? state) => state is not null && state.ActiveSelf;
}
