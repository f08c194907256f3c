namespace TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

/// <summary>Where a detail of the same id belongs on the body: lit while free, sparkling once taken.</summary>
public sealed class Place : Slot
{
    protected override int ResetStepNumber => JoinDetailsToBaseStage.ResetStepNumber;
}
