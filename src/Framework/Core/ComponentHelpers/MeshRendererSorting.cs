using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Core.ComponentHelpers;

/// <summary>Gives the mesh renderer of its object a fixed sorting order at start.</summary>
public sealed class MeshRendererSorting : Behaviour
{
    int sortingOrder;
    MeshRenderer? meshRenderer;

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    protected override void Awake() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Start()
    {
        if (meshRenderer is not null) meshRenderer.SortingOrder = sortingOrder;
    }
}
