using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Links a rival's ai id to its brain. In data the brain is named by its key; loading links the brain itself.</summary>
public sealed class AIData
{
    [JsonRequired] public int Id { get; init; }

    [JsonRequired, JsonPropertyName("brain"), SettingsKey(ContentKeyKinds.AIBrain)]
    public string BrainKey { get; init; } = "";

    [JsonIgnore] public AIBrain Brain { get; init; } = new();
}
