using System.Text.Json.Serialization;
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Collection;

public sealed class CollectionCarData
{
    [JsonRequired] public int CarId { get; init; }

    /// <summary>A disabled car is not listed and gets no entry in a new player record.</summary>
    public bool IsEnable { get; init; }

    [SettingsKey(ContentKeyKinds.Sprite)] public string? CarSprite { get; init; }
    public List<CarButtonSkin> CarButtonSkins { get; init; } = [];
}
