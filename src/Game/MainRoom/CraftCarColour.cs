using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>Paints its renderer or its particles in the first colour of the car being built, when the stage wakes.</summary>
public sealed class CraftCarColour : Behaviour
{
    protected override void Awake()
    {
        var car = GetComponentInParent<CraftStageCar>();
        var paint = RoomCarDesign.For(car?.CarId ?? 0).Paint(0);
        if (GetComponent<MeshRenderer>()?.SharedMaterial is { } material) material.Color = paint;
        if (GetComponent<ParticleEffect>() is { } effect)
        {
            effect.StartColor = paint;
            effect.EndColor = paint.WithAlpha(0f);
        }
    }
}
