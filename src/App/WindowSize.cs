/*
 * Parses and prints a window size, reporting bad text through an error message instead of an
 * exception.
 */
using System.Globalization;

namespace Slotline.App;

public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 160;
    public const int Max = 8192;

    /// <summary>Reads "WxH" (also "W*H"); null with a reason when the text is not a usable size.</summary>
    public static WindowSize? TryParse(string text, out string? error)
    {
        error = null;
        // Lower-casing first makes "540X960" split too. NumberStyles.None admits digits alone, so
        // "540 x 960", "-540x960" and numbers too big for an int all get the format error.
        var parts = text.Trim().ToLowerInvariant().Split('x', '*', '×');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = $"--window expects WIDTHxHEIGHT such as 540x960, got '{text}'";
            return null;
        }
        // Both limits are inclusive: 160 and 8192 pass, 159 and 8193 do not.
        if (w < Min || h < Min || w > Max || h > Max)
        {
            error = $"--window size {w}x{h} is outside {Min}..{Max} pixels per side";
            return null;
        }
        return new WindowSize(w, h);
    }

    public override string ToString() => $"{Width}x{Height}";
}
