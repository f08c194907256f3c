/*
 * Holds the tuning values of one rival driver, which GameContent reads from one JSON file per
 * brain. The file name without its extension becomes the key that AIData.BrainKey refers to, and
 * entries naming the same key share one instance. A property left out of the file keeps its
 * initializer, or zero or false where it has none.
 */
using System.Text.Json.Serialization;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>A kind of rival driver: its speed range and how it picks its speed.</summary>
public sealed class AIBrain
{
    public float MinSpeedPercent { get; init; }
    public float MaxSpeedPercent { get; init; } = 100f;
    /// <summary>
    /// The data must spell this key "controlType"; the property's own name is not the JSON name.
    /// </summary>
    [JsonPropertyName("controlType")] public ControlType Control { get; init; } = ControlType.ControlByDistanceFromPlayer;
    public AnimationCurve SpeedByDistanceWhenPlayerAhead { get; init; } = new();
    public AnimationCurve SpeedByDistanceWhenPlayerBehind { get; init; } = new();
    public float VisionDistance { get; init; }
    public AnimationCurve SpeedByDeflectionAngle { get; init; } = new();
    public bool AccelerationWhenExitingFromTurn { get; init; }
    public AnimationCurve SpeedRatioIncrementByExitingAngle { get; init; } = new();
    public float ChanceForFailByGeometry { get; init; }
    public float CriticalSpeedRatio { get; init; }
    public float CriticalDeflection { get; init; }
}
