/*
 * Selects the font file in FontManager, whose cache key includes the numeric value.
 */
namespace Slotline.Desktop;

public enum FontStyle
{
    Regular,
    Bold,
}
