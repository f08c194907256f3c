using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>Paints its renderer in the first colour of the car being built, when the stage wakes.</summary>
public sealed class CraftCarColour : Behaviour
{
    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        var car = GetComponentInParent<CraftStageCar>();
        if (renderer?.SharedMaterial is { } material) material.Color = RoomCarDesign.For(car?.CarId ?? 0).Paint(0);
    }
}
