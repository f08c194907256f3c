using TorvanelFramework.Game.Car;

namespace Slotline.App.Autoplay;

/// <summary>
/// The bot's foot: from the player car's public state (speed, rail ahead, the level's perfect band) it decides
/// whether the screen should be held this frame. It aims to enter every bend inside the perfect band with room
/// below the fail-turn speed, braking just early enough for the car's braking rate.
/// </summary>
public sealed class RaceDriver
{
    /// <summary>Degrees of heading change over <see cref="Window"/> units that count as a bend.</summary>
    public const float BendAngle = 12f;
    public const float Window = 8f;
    private const float Step = 3f;
    private const float Reaction = 0.15f;
    private const float Margin = 4f;

    private bool braking;

    /// <summary>The speed the bot wants through bends of this car and level.</summary>
    public static float TurnSpeed(PlayerControl car)
    {
        var rail = car.LevelData.RailConfig;
        var fail = car.CarData.FailTurnSpeed;
        var high = MathF.Min(rail.PerfectMaxSpeed - 1.5f, fail - 2.5f);
        var low = rail.PerfectMinSpeed + 1f;
        return high > low ? high : (low + MathF.Min(rail.PerfectMaxSpeed, fail)) * 0.5f;
    }

    /// <summary>True when the car should slow down now (hold the screen in the default scheme).</summary>
    public bool WantsBrake(PlayerControl car)
    {
        var speedControl = car.SpeedControl;
        var monitor = speedControl.RoadMonitor;
        if (monitor is null) return false;
        var speed = speedControl.TerminalSpeed;
        var target = TurnSpeed(car);
        var hysteresis = braking ? 0.5f : 1.5f;
        if (speed <= target - hysteresis) return braking = false;
        if (car.InTurn || car.DriftControl.InTurn) return braking = true;

        var data = speedControl.ControlData;
        var decel = MathF.Max(0.1f, data.BreakSpeed * MathF.Max(0.1f, data.DeltaSpeedModifier));
        var distance = (speed * speed - target * target) / (2f * decel) + speed * Reaction + Margin;
        var progress = speedControl.RaceProgress;
        for (var s = 0f; s <= distance; s += Step)
        {
            if (monitor.GetAngleOfDirectionDifferenceInInterval(progress + s, Window) > BendAngle)
                return braking = true;
        }
        return braking = false;
    }

    public void Reset() => braking = false;
}
