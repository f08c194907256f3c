/*
 * Pairs a skin id with an optional sprite key; CollectionCarData holds a list of these.
 */
using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Collection;

public sealed class CarButtonSkin
{
    [SettingsKey(ContentKeyKinds.Sprite)] public string? Sprite { get; init; }
    public int CarSkinId { get; init; }
}
