/*
 * Holds the numbers testers can edit on the debug console. DebugConsoleActions lists All there and
 * reads a Value only when an action runs, so an edit does not reach the race until its action is
 * chosen. The objects are static, so a console that is cleared and filled again gets the same ones
 * back.
 */
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Debug;

/// <summary>The console's tuning values, created on first use and kept for the life of the process.</summary>
public static class DebugConsoleVariables
{
    /// <summary>
    /// The starting values count too: "Set All Car Params" writes 24 here even if the tester has
    /// edited nothing.
    /// </summary>
    public static FloatVariable CarStartSpeed { get; } = new("Car StartSpeed", 24f);
    public static FloatVariable CarAccelerationSpeed { get; } = new("Car AccelerationSpeed", 6f);
    public static FloatVariable CarMaxSpeed { get; } = new("Car MaxSpeed", 40f);
    public static FloatVariable CarBrakeSpeed { get; } = new("Car BrakeSpeed", 20f);
    public static FloatVariable DashForce { get; } = new("Dash Force", 12f);
    public static FloatVariable DashDuration { get; } = new("Dash Duration", 3f);
    public static FloatVariable PerfectStartTimeLimitsBegin { get; } = new("PerfectStartTimeLimitsBegin", 3.37f);
    public static FloatVariable PerfectStartTimeLimitsEnd { get; } = new("PerfectStartTimeLimitsEnd", 3.88f);
    public static FloatVariable FailTurnSpeed { get; } = new("FailTurn Speed", 40f);
    public static FloatVariable PerfectSpeed { get; } = new("Perfect Speed", 39f);
    public static IntVariable Laps { get; } = new("Laps", 3);
    public static FloatVariable CameraDistance { get; } = new("Camera Distance", 28f);
    /// <summary>
    /// Static initializers run from top to bottom, so a new variable belongs above All; declared
    /// below, it would enter the list as null.
    /// </summary>
    public static FloatVariable CameraOffset { get; } = new("Camera Offset", 1f);

    /// <summary>Every variable, in the console's order.</summary>
    public static IReadOnlyList<DebugVariable> All { get; } =
    [
        CarStartSpeed, CarAccelerationSpeed, CarMaxSpeed, CarBrakeSpeed, DashForce, DashDuration,
        PerfectStartTimeLimitsBegin, PerfectStartTimeLimitsEnd, FailTurnSpeed, PerfectSpeed, Laps, CameraDistance, CameraOffset,
    ];
}
