using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Settings.UI;

public sealed class HUDSettings
{
    public RemoteControlSettings RemoteControl { get; init; } = new();
    [JsonPropertyName("nitroSettings")] public NitroSettings Nitro { get; init; } = new();

    public sealed class NitroSettings
    {
        /// <summary>How fast the nitro bar moves to its new value, in bar animations per second.</summary>
        public float FillingSpeed { get; init; } = 1f;
    }

    /// <summary>Motion tuning of the hand-held controller widgets.</summary>
    public sealed class RemoteControlSettings
    {
        public bool IsFixedMovementVertical { get; init; } = true;
        public float MainInclineAngle { get; init; } = 15f;
        public float MainPressSpeed { get; init; } = 1f;
        public float MainPressDeep { get; init; } = 1f;
        public float MainPressAngle { get; init; } = 5f;
        public float TriggerPressAngle { get; init; } = 30f;
        public float TriggerPressSpeed { get; init; } = 1f;
    }
}
