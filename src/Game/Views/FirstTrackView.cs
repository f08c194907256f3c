using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>The introduction screen of the first track: one OK button.</summary>
public sealed class FirstTrackView : Behaviour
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
