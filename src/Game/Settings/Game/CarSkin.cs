using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>One skin of a car in the car settings (not the player record's skin).</summary>
public sealed class CarSkin
{
    public int CarSkinId { get; init; }
    public bool IsOpen { get; init; }
    [SettingsKey(ContentKeyKinds.Mesh)] public string? Mesh { get; init; }
}
