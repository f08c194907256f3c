using System.Numerics;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>The bonus jump after the finish. Pairs are (min, max) as (X, Y).</summary>
public sealed class RaceEndingSettings
{
    public float SpeedReducePower { get; init; } = 0.1f;
    public float ForceCoefficient { get; init; } = 80f;
    public Vector2 StartSpeedLimits { get; init; } = new(8f, 100f);
    public float Drag { get; init; } = 2f;
    public float AngularDrag { get; init; } = 1f;
    public Vector2 RotationForceLimits { get; init; } = new(3f, 7f);
    public float TimeBeforeLevelingStarting { get; init; } = 0.5f;
}
