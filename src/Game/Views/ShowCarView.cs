using Slotline.Engine;

namespace TorvanelFramework.Game.Views;

/// <summary>The built car on show, turning slowly, with an invitation to tap.</summary>
public sealed class ShowCarView : Behaviour
{
    public const float TURN_SPEED = 1f;

    public GameObject? TapToContinue { get; set; }
    public GameObject? CarModel { get; set; }

    protected override void Update()
    {
        if (CarModel) CarModel!.Transform.Rotate(System.Numerics.Vector3.UnitY, TURN_SPEED * Time.DeltaTime);
    }
}
