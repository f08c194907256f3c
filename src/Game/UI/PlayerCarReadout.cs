using TorvanelFramework.Game.Car;

namespace TorvanelFramework.Game.UI;

/// <summary>The player's car as the race screens read it; a car not yet set up reads as standing at the start.</summary>
public sealed class PlayerCarReadout : IPlayerCarReadout
{
    private readonly PlayerControl car;

    public PlayerCarReadout(PlayerControl car) => this.car = car;

    public PlayerControl Car => car;

    public bool IsGone => car.IsDestroyed;

    public float Speed => IsSetUp ? car.Speed : 0f;

    public float MaxSpeed => IsSetUp ? car.MaxSpeed : 0f;

    public float NormalizedRaceProgress => IsSetUp ? car.NormalizedRaceProgress : 0f;

    public float PerfectMinSpeed => IsSetUp ? car.LevelData.RailConfig.PerfectMinSpeed : 0f;

    public float PerfectMaxSpeed => IsSetUp ? car.LevelData.RailConfig.PerfectMaxSpeed : 0f;

    public float FailTurnSpeed => IsSetUp ? car.CarData.FailTurnSpeed : 0f;

    private bool IsSetUp => !car.IsDestroyed && car.SpeedControl is not null && car.CarData is not null;
}
