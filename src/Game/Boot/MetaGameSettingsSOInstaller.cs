/*
 * Passes the settings for joining details and for opening boxes to the base installer. From reads
 * both from the game content, and the constructor stores them for Assets.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.MetaGame;

namespace TorvanelFramework.Game;

public sealed class MetaGameSettingsSOInstaller : SettingsInstaller
{
    readonly JoinDetailsToBaseSettings joinDetailsToBaseSettings;
    readonly OpenBoxSettings openBoxSettings;

    public MetaGameSettingsSOInstaller(JoinDetailsToBaseSettings joinDetailsToBaseSettings, OpenBoxSettings openBoxSettings)
    {
        this.joinDetailsToBaseSettings = joinDetailsToBaseSettings;
        this.openBoxSettings = openBoxSettings;
    }

    public static MetaGameSettingsSOInstaller From(GameContent content) => new(content.JoinDetailsToBaseSettings, content.OpenBoxSettings);

    /// <summary>
    /// The base class sees only what is listed here, so a further settings object must be added to
    /// this list too.
    /// </summary>
    protected override IEnumerable<object?> Assets => [joinDetailsToBaseSettings, openBoxSettings];
}
