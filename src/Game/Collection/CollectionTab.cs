/*
 * Shows a tab header as selected or not and passes its presses on; it does not change its own
 * state on a press, so whoever adds the listener must call SetIsSelected on both headers.
 */
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Collection;

/// <summary>A tab header: its look follows the selection, and the selected tab cannot be pressed.</summary>
public sealed class CollectionTab : Behaviour
{
    public Image? Image { get; set; }
    public Button? Button { get; set; }
    public string? Selected { get; set; }
    public string? Unselected { get; set; }
    public Color SelectedColor { get; set; } = Color.White;
    public Color UnselectedColor { get; set; } = Color.White;

    public void AddListenerToButton(Action action)
    {
        if (Button != null)
            Button.OnClick.AddListener(action);
    }

    public void SetIsSelected(bool isSelected)
    {
        if (Image != null)
        {
            Image.Sprite = isSelected ? Selected : Unselected;
            Image.Color = isSelected ? SelectedColor : UnselectedColor;
        }
        // A press on the selected tab would start its switch again.
        if (Button != null)
            Button.Interactable = !isSelected;
    }

    protected override void OnDestroy()
    {
        // Clears every listener on the button, including any added elsewhere.
        if (Button != null)
            Button.OnClick.RemoveAllListeners();
    }
}
