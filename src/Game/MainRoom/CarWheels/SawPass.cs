namespace TorvanelFramework.Game.MainRoom.CarWheels;

/// <summary>Which pass of the wheel saw is running: the first along the vertical line, the second along the horizontal one.</summary>
public enum SawPass
{
    None,
    First,
    Second,
}
