namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>The body's place on the chassis, lit while it is free.</summary>
public sealed class PlaceToBody : Slot
{
    protected override int ResetStepNumber => ScrewingWheelsStage.RESET_STEP;

    public void ResetState() => IsBusy = false;
}
