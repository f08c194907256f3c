using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>The car body: it may be taken once every wheel is on its place, and is dragged onto the chassis.</summary>
public sealed class Body : LoosePiece
{
    public const string COMPLETE_TRIGGER = "Complete";

    public Animator? SettedToPlaceFX { get; set; }
    public override float DelayForRestartIdle { get; set; } = 0.3f;
    public bool IsActive { get; set; }

    public override void SetIsSet(bool isSet)
    {
        if (isSet) IsActive = false;
        base.SetIsSet(isSet);
    }

    /// <summary>Only a body that may be taken reacts.</summary>
    public override void SetInDrag(bool inDrag)
    {
        if (IsActive) base.SetInDrag(inDrag);
    }

    public override void ResetState()
    {
        StopAllRoutines();
        IsSet = false;
        InDrag = false;
        IsActive = false;
        // Its sparkle waits until every wheel is on again.
        CancelIdleRestart();
        if (IdleEffect) IdleEffect!.Stop();
        base.ResetState();
    }

    protected override void PlaySettedToPlaceFX()
    {
        if (SettedToPlaceFX) SettedToPlaceFX!.SetTrigger(COMPLETE_TRIGGER);
    }
}
