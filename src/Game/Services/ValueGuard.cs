/*
 * Hands back the caller's replacement on each call; judging the value unusable is left to the
 * caller, and the guard only limits repeated warnings.
 */
using System.Globalization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Services;

/// <summary>Replaces an unusable remote value and warns once for each distinct bad value.</summary>
internal sealed class ValueGuard(string name, string expectation)
{
    private int warnedBits;
    private bool warned;

    public float Fallback(float value, float replacement)
    {
        // Compared as bits because NaN never equals itself, so a repeated NaN would otherwise warn
        // on every call.
        int bits = BitConverter.SingleToInt32Bits(value);
        // Only the last warned value is remembered: 1, 1, 2, 1 warns three times. The flag lets a
        // first value of 0 warn, since its bits equal the field's default.
        if (!warned || bits != warnedBits)
        {
            warned = true;
            warnedBits = bits;
            DebugLog.Warning(string.Format(CultureInfo.InvariantCulture,
                "Remote value {0} = {1} is not {2}; using {3}", name, value, expectation, replacement));
        }
        return replacement;
    }
}
