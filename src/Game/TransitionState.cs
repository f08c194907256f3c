namespace TorvanelFramework.Game;

/// <summary>State of the main room's camera transition.</summary>
public enum TransitionState
{
    Start = 0,
    InProgress = 1,
    Finish = 2,
}
