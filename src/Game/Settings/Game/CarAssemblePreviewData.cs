/*
 * Ties a car index to an assemble preview key, both required in the JSON; UnlockSettings looks the
 * key up by that index.
 */
using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

public sealed class CarAssemblePreviewData
{
    [JsonRequired] public int CarIndex { get; init; }
    [JsonRequired, SettingsKey(ContentKeyKinds.AssemblePreview)] public string AssemblePreview { get; init; } = "";
}
