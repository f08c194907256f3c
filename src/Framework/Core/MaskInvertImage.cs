using Slotline.Engine.Rendering;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game;

/// <summary>
/// An image drawn only where the enclosing mask is not: its rendering material is a copy of the normal one with
/// "_StencilComp" set to not-equal. The copy is kept until the source material changes, so drawing allocates nothing.
/// </summary>
public sealed class MaskInvertImage : Image
{
    public const string StencilComp = "_StencilComp";
    public const int StencilNotEqual = 6;

    static readonly Material DefaultUiMaterial = new("UI") { Shader = "Unlit" };

    Material? copy;
    Material? copiedFrom;
    int copiedVersion = -1;

    public override object? GetMaterialForRendering()
    {
        var source = Material as Material ?? DefaultUiMaterial;
        if (copy is not null && ReferenceEquals(copiedFrom, source) && copiedVersion == source.Version) return copy;
        copy = new Material(source);
        copy.SetInt(StencilComp, StencilNotEqual);
        copiedFrom = source;
        copiedVersion = source.Version;
        return copy;
    }
}
