using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>An introduction card: one OK button, raised as <see cref="OnOkButtonClick"/> while the card is enabled.</summary>
public abstract class IntroCardView : Behaviour
{
    public Button? OkButton { get; set; }

    public event Action? OnOkButtonClick;

    protected override void OnEnable()
    {
        if (OkButton) OkButton!.OnClick.AddListener(OkButtonClickHandler);
    }

    protected override void OnDisable()
    {
        if (OkButton) OkButton!.OnClick.RemoveListener(OkButtonClickHandler);
    }

    void OkButtonClickHandler() => OnOkButtonClick?.Invoke();
}
