/*
 * Tags a stored preference's type, letting typed getters return defaults on mismatch.
 */
namespace Slotline.Engine.Platform;

internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}
