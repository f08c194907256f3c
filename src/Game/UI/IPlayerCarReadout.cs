namespace TorvanelFramework.Game.UI;

/// <summary>What the race screens read from the player's car every frame.</summary>
public interface IPlayerCarReadout
{
    /// <summary>The car went away with its scene.</summary>
    bool IsGone { get; }

    float Speed { get; }
    float MaxSpeed { get; }

    /// <summary>0 at the start, 1 at the finish.</summary>
    float NormalizedRaceProgress { get; }

    /// <summary>The track's perfect band, as the turn passes judge it.</summary>
    float PerfectMinSpeed { get; }

    float PerfectMaxSpeed { get; }

    /// <summary>The speed at which a bend throws the car off.</summary>
    float FailTurnSpeed { get; }
}
