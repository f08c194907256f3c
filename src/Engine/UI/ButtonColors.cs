namespace Slotline.Engine.UI;

/// <summary>The tints a button multiplies into its target graphic in each state.</summary>
public readonly record struct ButtonColors(Color Normal, Color Hovered, Color Pressed, Color Disabled)
{
    public static readonly ButtonColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        Color.FromHex("#B8BEC8"));
}
