using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>A loose wheel waiting to be dragged onto its place on the chassis.</summary>
public sealed class Wheel : LoosePiece
{
    public SimpleAnimation? SettedToPlaceFX { get; set; }
    public override float DelayForRestartIdle { get; set; } = 1f;

    public override void ResetState()
    {
        StopAllRoutines();
        IsSet = false;
        SetInDrag(false);
        base.ResetState();
    }

    protected override void PlaySettedToPlaceFX()
    {
        if (SettedToPlaceFX) SettedToPlaceFX!.Play();
    }
}
