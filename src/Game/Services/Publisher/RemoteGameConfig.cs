using System.Text.Json.Serialization;

namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>
/// The publisher's remote game configuration. Each field holds its default until a remote value
/// arrives; integer switches count as on when exactly 1. Keys in the remote file are the field names.
/// </summary>
public sealed class RemoteGameConfig
{
    [JsonPropertyName("VisibleAccelerometer")] public int VisibleAccelerometer { get; set; }
    [JsonPropertyName("FlyOutOnTurn")] public int FlyOutOnTurn { get; set; } = 1;
    [JsonPropertyName("BrakeControl")] public int BrakeControl { get; set; } = 1;
    [JsonPropertyName("DefeatOnFail")] public int DefeatOnFail { get; set; }
    [JsonPropertyName("UseVibroToTap")] public int UseVibroToTap { get; set; } = 1;
    [JsonPropertyName("ActivateRageMode")] public int ActivateRageMode { get; set; } = 1;
    [JsonPropertyName("FlyingCameraAfterClickStartButton")] public int FlyingCameraAfterClickStartButton { get; set; } = 1;
    [JsonPropertyName("VisibleArrows")] public int VisibleArrows { get; set; }
    [JsonPropertyName("VisibleRail")] public int VisibleRail { get; set; }
    [JsonPropertyName("AlphaArrows")] public float AlphaArrows { get; set; } = 1f;
    [JsonPropertyName("TrackUnlockStep")] public float TrackUnlockStep { get; set; } = 0.33f;
    [JsonPropertyName("CarBoxUnlockStep")] public float CarBoxUnlockStep { get; set; } = 0.1f;
    [JsonPropertyName("UseCarCraft")] public int UseCarCraft { get; set; } = 1;
    [JsonPropertyName("UseMainScreenBetweenLevels")] public int UseMainScreenBetweenLevels { get; set; } = 1;
    [JsonPropertyName("UnlockNewCarAfterRace")] public int UnlockNewCarAfterRace { get; set; }
    [JsonPropertyName("CameraDistance")] public float CameraDistance { get; set; } = 28f;
}
