using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

public sealed class TrackUnlockData
{
    [JsonRequired] public int Number { get; init; }
    public bool IsOpen { get; init; }
    [SettingsKey(ContentKeyKinds.Sprite)] public string? TrackSprite { get; init; }

    /// <summary>The model shown when the track unlocks; may be absent.</summary>
    [SettingsKey(ContentKeyKinds.TrackModel)] public string? ModelTemplate { get; init; }
}
