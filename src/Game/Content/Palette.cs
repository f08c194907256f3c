/*
 * Holds the colours and text sizes that the scene and screen builders read, so one edit here
 * reaches each place that uses the value. The colours are read-only fields parsed from hex once,
 * when the type is initialised; the sizes are constants copied into the calling code at compile
 * time, so another assembly that uses them must be rebuilt after a change.
 */
using Slotline.Engine;

namespace TorvanelFramework.Game.Content;

/// <summary>The one palette of the game's art and screens.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#8FD3FF");
    public static readonly Color SkyBottom = Color.FromHex("#E8F7FF");
    public static readonly Color Grass = Color.FromHex("#7BC96F");
    public static readonly Color Asphalt = Color.FromHex("#3B3F4A");
    public static readonly Color KerbWhite = Color.FromHex("#F2F2F2");
    public static readonly Color KerbRed = Color.FromHex("#E84A4A");
    public static readonly Color Wood = Color.FromHex("#C68B59");
    public static readonly Color WarmWall = Color.FromHex("#F4E3C8");

    /// <summary>
    /// At 92% opacity, 8% of what lies behind a panel shows through.
    /// </summary>
    public static readonly Color Panel = Color.White.WithAlpha(0.92f);
    public static readonly Color MainButton = Color.FromHex("#FF8A1F");
    public static readonly Color SecondaryButton = Color.FromHex("#3D8BFF");
    /// <summary>
    /// Also colours the mats on the craft bench and the track of the paint progress bar.
    /// </summary>
    public static readonly Color Disabled = Color.FromHex("#B8BEC8");
    /// <summary>
    /// Also fills the paint progress bar, so it has to stand out against Disabled.
    /// </summary>
    public static readonly Color Coins = Color.FromHex("#FFC83D");
    public static readonly Color TextDark = Color.FromHex("#24283B");
    public static readonly Color TextLight = Color.White;

    /// <summary>Sizes in reference pixels (1080x1920).</summary>
    public const float PanelCornerRadius = 24f;
    public const float Margin = 48f;
    public const float TitleSize = 96f;
    public const float BodySize = 48f;
    public const float SmallSize = 36f;

    // Track scenery accents, beside the base colours so the tracks stay in one family.
    public static readonly Color GrassDark = Color.FromHex("#6AB85F");
    public static readonly Color TreeLeaves = Color.FromHex("#3FA34D");
    public static readonly Color TreeLeavesLight = Color.FromHex("#5CBF5A");
    public static readonly Color TreeTrunk = Color.FromHex("#8A5A3B");
    public static readonly Color RailGroove = Color.FromHex("#22252D");
    public static readonly Color LightOff = Color.FromHex("#2B2E36");
    public static readonly Color LightRed = Color.FromHex("#FF3B30");
    public static readonly Color LightGreen = Color.FromHex("#34D058");
}
