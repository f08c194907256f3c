/*
 * Holds switches and numbers that GameContent loads from DebugSettings.json. A property missing
 * from the file keeps its initializer, and a switch without one stays false.
 */
namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Local copies of the remote A/B values, field by field.</summary>
public sealed class DebugSettings
{
    public bool VisibleAccelerometer { get; init; } = true;
    public bool FlyOutOnTurn { get; init; }
    public bool BrakeControl { get; init; } = true;
    public bool DefeatOnFail { get; init; }
    /// <summary>
    /// VibrationService takes its switch of this name from ABTestService, so it does not read this
    /// property directly.
    /// </summary>
    public bool UseVibroToTap { get; init; } = true;
    public bool ActivateRageMode { get; init; } = true;
    public bool FlyingCameraAfterClickStartButton { get; init; } = true;
    public bool VisibleArrows { get; init; }
    public bool VisibleRail { get; init; }
    public float AlphaArrows { get; init; } = 1f;
    public float TrackUnlockStep { get; init; } = 0.33f;
    public float CarBoxUnlockStep { get; init; } = 0.1f;
    public bool UseCarCraft { get; init; } = true;
    public bool UseMainScreenBetweenLevels { get; init; } = true;
    public bool UnlockNewCarAfterRace { get; init; }
    public float CameraDistance { get; init; } = 28f;
}
