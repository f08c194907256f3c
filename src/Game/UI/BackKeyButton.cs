using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// Marks the button that Esc presses: a panel's close, back or resume button. Of those shown, the one on the
/// highest canvas wins (the later one on the same canvas), so Esc always closes the top panel.
/// </summary>
public sealed class BackKeyButton : Behaviour
{
    /// <summary>Clicks the top-most shown back button; false when none is shown.</summary>
    public static bool PressTop()
    {
        Button? top = null;
        var topOrder = int.MinValue;
        foreach (var marker in GameObject.FindObjectsOfType<BackKeyButton>())
        {
            var button = marker.GetComponent<Button>();
            if (button is null || !button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            var order = marker.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (order < topOrder) continue;
            top = button;
            topOrder = order;
        }
        top?.OnClick.Invoke();
        return top is not null;
    }
}
