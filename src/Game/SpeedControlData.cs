namespace TorvanelFramework.Game;

/// <summary>The rates and limits one car's speed control starts with; copied by value.</summary>
public record struct SpeedControlData(
    float StartSpeed,
    float AccelerationSpeed,
    float BreakSpeed,
    float MaxSpeed,
    float DeltaSpeedModifier,
    float DashDuration);
