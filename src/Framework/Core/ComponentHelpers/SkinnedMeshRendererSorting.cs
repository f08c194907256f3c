using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Core.ComponentHelpers;

/// <summary>Gives the skinned mesh renderer of its object a fixed sorting order at start.</summary>
public sealed class SkinnedMeshRendererSorting : Behaviour
{
    int sortingOrder;
    SkinnedMeshRenderer? skinnedMeshRenderer;

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    protected override void Awake() => skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();

    protected override void Start()
    {
        if (skinnedMeshRenderer is not null) skinnedMeshRenderer.SortingOrder = sortingOrder;
    }
}
