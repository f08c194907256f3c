using Slotline.Engine;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// The remote A/B switches, read afresh from the publisher's configuration at every use.
/// Remote numbers are outside input: steps and distances that are not above 0 fall back to their defaults,
/// others are clamped to what the game can use (a step of 0.01 to 1, so a bar has at most 100 pieces; a camera
/// distance that keeps the car in view), and the arrow alpha to 0..1. Each distinct bad value warns once.
/// </summary>
public sealed class ABTestService
{
    public const float MinUnlockStep = 0.01f;
    public const float MaxUnlockStep = 1f;
    public const float MinCameraDistance = 15f;
    public const float MaxCameraDistance = 100f;

    private static readonly RemoteGameConfig Defaults = new();

    private readonly DebugSettings debugSettings;
    private readonly ValueGuard alphaGuard = new(nameof(AlphaArrows), "from 0 to 1");
    private readonly ValueGuard trackStepGuard = new(nameof(TrackUnlockStep), "from 0.01 to 1");
    private readonly ValueGuard carBoxStepGuard = new(nameof(CarBoxUnlockStep), "from 0.01 to 1");
    private readonly ValueGuard cameraGuard = new(nameof(CameraDistance), "from 15 to 100");

    public ABTestService(DebugSettings debugSettings, World world)
        : this(debugSettings, PublisherSdk.For(world).RemoteConfig)
    {
    }

    internal ABTestService(DebugSettings debugSettings, RemoteConfigSource remoteConfig)
    {
        this.debugSettings = debugSettings;
        RemoteConfig = remoteConfig;
    }

    /// <summary>The publisher's configuration (the debug console flips switches in its record).</summary>
    public RemoteConfigSource RemoteConfig { get; }

    public bool VisibleAccelerometer => GetVisibleAccelerometer();
    public bool FlyOutOnTurn => GetFlyOutOnTurn();
    public bool BrakeControl => GetBrakeControl();
    public bool DefeatOnFail => GetDefeatOnFail();
    public bool UseVibroToTap => GetUseVibroToTap();
    public bool ActivateRageMode => GetActivateRageMode();
    public bool FlyingCameraAfterClickStartButton => GetFlyingCameraAfterClickStartButton();
    public bool VisibleArrows => GetVisibleArrows();
    public bool VisibleRail => GetVisibleRail();
    public float AlphaArrows => GetAlphaArrows();
    public float TrackUnlockStep => GetTrackUnlockStep();
    public float CarBoxUnlockStep => GetCarBoxUnlockStep();
    public bool UseCarCraft => GetUseCarCraft();
    public bool UseMainScreenBetweenLevels => GetUseMainScreenBetweenLevels();
    public bool UnlockNewCarAfterRace => GetUnlockNewCarAfterRace();
    public float CameraDistance => GetCameraDistance();

    public bool GetVisibleAccelerometer() => Config.VisibleAccelerometer == 1;
    public bool GetFlyOutOnTurn() => Config.FlyOutOnTurn == 1;
    public bool GetBrakeControl() => Config.BrakeControl == 1;
    public bool GetDefeatOnFail() => Config.DefeatOnFail == 1;
    public bool GetUseVibroToTap() => Config.UseVibroToTap == 1;
    public bool GetActivateRageMode() => Config.ActivateRageMode == 1;
    public bool GetFlyingCameraAfterClickStartButton() => Config.FlyingCameraAfterClickStartButton == 1;
    public bool GetVisibleArrows() => Config.VisibleArrows == 1;
    public bool GetVisibleRail() => Config.VisibleRail == 1;
    public bool GetUseCarCraft() => Config.UseCarCraft == 1;
    public bool GetUseMainScreenBetweenLevels() => Config.UseMainScreenBetweenLevels == 1;
    public bool GetUnlockNewCarAfterRace() => Config.UnlockNewCarAfterRace == 1;

    public float GetAlphaArrows()
    {
        float alpha = Config.AlphaArrows;
        if (alpha is >= 0f and <= 1f)
            return alpha;
        return alphaGuard.Fallback(alpha, float.IsNaN(alpha) ? Defaults.AlphaArrows : Math.Clamp(alpha, 0f, 1f));
    }

    public float GetTrackUnlockStep() =>
        Bounded(Config.TrackUnlockStep, MinUnlockStep, MaxUnlockStep, Defaults.TrackUnlockStep, trackStepGuard);

    public float GetCarBoxUnlockStep() =>
        Bounded(Config.CarBoxUnlockStep, MinUnlockStep, MaxUnlockStep, Defaults.CarBoxUnlockStep, carBoxStepGuard);

    public float GetCameraDistance() =>
        Bounded(Config.CameraDistance, MinCameraDistance, MaxCameraDistance, Defaults.CameraDistance, cameraGuard);

    private RemoteGameConfig Config => RemoteConfig.Config;

    /// <summary>Nothing above 0 means nothing usable: the default. A usable value out of range is clamped.</summary>
    private static float Bounded(float value, float min, float max, float fallback, ValueGuard guard)
    {
        if (value >= min && value <= max)
            return value;
        return guard.Fallback(value, value > 0f ? Math.Clamp(value, min, max) : fallback);
    }
}
