/*
 * Tells Translate and Rotate in Transform whether their argument is in the transform's own axes or
 * the world's.
 */
namespace Slotline.Engine;

public enum Space
{
    Self,
    World,
}
