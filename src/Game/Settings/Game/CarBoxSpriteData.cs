/*
 * Ties a car index to a box sprite key, both required in the JSON; UnlockSettings searches by that
 * index.
 */
using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

public sealed class CarBoxSpriteData
{
    [JsonRequired] public int CarIndex { get; init; }
    [JsonRequired, SettingsKey(ContentKeyKinds.Sprite)] public string Sprite { get; init; } = "";
}
