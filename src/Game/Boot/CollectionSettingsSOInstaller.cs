/*
 * Passes the collection's car settings to the base installer through Assets; From takes them out
 * of the game content, while the constructor accepts them directly.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.Collection;

namespace TorvanelFramework.Game;

public sealed class CollectionSettingsSOInstaller : SettingsInstaller
{
    readonly CollectionCarsSettings collectionCarsSettings;

    public CollectionSettingsSOInstaller(CollectionCarsSettings collectionCarsSettings) => this.collectionCarsSettings = collectionCarsSettings;

    public static CollectionSettingsSOInstaller From(GameContent content) => new(content.CollectionCarsSettings);

    protected override IEnumerable<object?> Assets => [collectionCarsSettings];
}
