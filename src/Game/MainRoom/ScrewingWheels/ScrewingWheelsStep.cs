namespace TorvanelFramework.Game.MainRoom.ScrewingWheels;

/// <summary>The parts of the wheels stage, in the order they are played.</summary>
public enum ScrewingWheelsStep
{
    Preparing,
    PlacingWheels,
    PlacingBody,
    ScrewingWheels,
}
