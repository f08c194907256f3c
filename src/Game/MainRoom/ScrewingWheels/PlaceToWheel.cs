namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>A wheel's place on the chassis, lit while it is free.</summary>
public sealed class PlaceToWheel : Slot
{
    protected override int ResetStepNumber => ScrewingWheelsStage.RESET_STEP;

    public void ResetState() => IsBusy = false;
}
