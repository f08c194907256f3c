/*
 * Chooses whether an Image draws whole or by its FillAmount; images start Simple.
 */
namespace Slotline.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}
