using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// Paints a button's graphic in the disabled colour while it cannot be pressed, instead of darkening its own colour
/// (an orange button darkened reads as brown, not as "not now").
/// </summary>
public sealed class ButtonDisabledLook : Behaviour
{
    private Button? button;
    private Graphic? graphic;
    private Color normal;

    public Color DisabledColor { get; set; } = Color.FromHex("#B8BEC8");

    protected override void Awake()
    {
        button = GetComponent<Button>();
        graphic = button?.TargetGraphic;
        if (button is null || graphic is null)
            return;
        normal = graphic.Color;
        button.Colors = button.Colors with { Disabled = Color.White };
    }

    protected override void LateUpdate()
    {
        if (button is null || graphic is null || graphic.IsDestroyed)
            return;
        var colour = button.IsInteractable() ? normal : DisabledColor;
        graphic.Color = colour.WithAlpha(graphic.Color.A);
    }
}
