namespace TorvanelFramework.Game.Settings.Game;

/// <summary>How a rival chooses its speed.</summary>
public enum ControlType
{
    ControlByDistanceFromPlayer = 0,
    ControlByGeometry = 1,
}
