using System.Numerics;
using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Everything that shapes one car: speeds, drift, fly-off, rage mode, nitro, skins and build steps.</summary>
public sealed class CarData
{
    public CarData()
    {
    }

    /// <summary>A copy to edit through an object initializer, such as new CarData(source) { ... }.</summary>
    public CarData(CarData source)
    {
        SettingsCopy.CopyFields(source, this);
    }

    [JsonRequired] public int Id { get; init; }
    public bool IsOpen { get; init; }
    public bool IsBoxOpen { get; init; }
    [SettingsKey(ContentKeyKinds.CarModel)] public string? CarModelTemplate { get; init; }
    public List<string> CraftStageNumberList { get; init; } = [];
    public List<CarSkin> SkinsList { get; init; } = [];
    public float StartSpeed { get; init; } = 1f;
    public float AccelerationSpeed { get; init; } = 5f;
    public float MaxSpeed { get; init; } = 15f;
    public float BrakeSpeed { get; init; } = 10f;
    public float FailTurnSpeed { get; init; } = 15f;
    public float DashForce { get; init; } = 12f;
    public float DashDuration { get; init; } = 3f;

    /// <summary>Perfect-start window: X the begin, Y the end, in seconds after preparation starts.</summary>
    public Vector2 PerfectStartTimeLimits { get; init; } = new(3.37f, 3.88f);

    public float DriftAngleMultiplier { get; init; } = 2f;
    public float DriftSpeed { get; init; } = 1f;
    public float StartSpeedDrift { get; init; } = 10f;
    public float TiltDrift { get; init; } = 15f;
    public float TiltSpeedDrift { get; init; } = 3f;
    public float DashAtPerfectDrift { get; init; } = 10f;
    public bool ShowFXAtPerfect { get; init; } = true;
    public float ShowFXAtPerfectDuparion { get; init; } = 0.25f;
    public float HideFXAtPerfectDuparion { get; init; } = 0.5f;
    public float WaitFXAtPerfectDuparion { get; init; } = 0.75f;
    public float FailedTurnFXDuration { get; init; } = 1f;
    public float FailedTurnBrakeForce { get; init; } = 10f;
    public float FailedTurnBrakeDuration { get; init; } = 1f;
    public float DepartureForce { get; init; } = 100f;
    public float DepartureRotation { get; init; } = 10f;
    public float DepartureAxisYRotation { get; init; } = 100f;
    public bool UseRageMode { get; init; }
    public float RageModeDash { get; init; } = 40f;
    public float RageModeDuration { get; init; } = 1f;
    public float NitroOnBonusForce { get; init; } = 10f;
    public float NitroForOneTurn { get; init; } = 1f;

    /// <summary>A copy for editing at run time; the box of a copy is never open.</summary>
    public CarData Clone() => new CarData(this) { IsBoxOpen = false };
}
