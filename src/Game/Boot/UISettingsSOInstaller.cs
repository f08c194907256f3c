/*
 * Collects eight UI settings objects and passes them to the SettingsInstaller base through the
 * Assets override. From takes them out of a GameContent and calls the constructor, which only
 * stores them. Nothing is bound here; that is left to the base class.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.UI;

namespace TorvanelFramework.Game;

public sealed class UISettingsSOInstaller : SettingsInstaller
{
    readonly RoomSettings roomSettings;
    readonly HUDSettings hudSettings;
    readonly FinishSettings finishSettings;
    readonly DefeatSettings defeatSettings;
    readonly CollectProgressSettings collectProgressSettings;
    readonly DayCompleteSettings dayCompleteSettings;
    readonly TutorialSettings tutorialSettings;
    readonly TransitionSettings transitionSettings;

    public UISettingsSOInstaller(RoomSettings roomSettings, HUDSettings hudSettings, FinishSettings finishSettings, DefeatSettings defeatSettings,
        CollectProgressSettings collectProgressSettings, DayCompleteSettings dayCompleteSettings, TutorialSettings tutorialSettings,
        TransitionSettings transitionSettings)
    {
        this.roomSettings = roomSettings;
        this.hudSettings = hudSettings;
        this.finishSettings = finishSettings;
        this.defeatSettings = defeatSettings;
        this.collectProgressSettings = collectProgressSettings;
        this.dayCompleteSettings = dayCompleteSettings;
        this.tutorialSettings = tutorialSettings;
        this.transitionSettings = transitionSettings;
    }

    /// <summary>
    /// Arguments match the constructor by position. A further settings type needs a field, a
    /// constructor parameter, an argument here and an entry in Assets; without that last entry it
    /// would be stored but not reach the base.
    /// </summary>
    public static UISettingsSOInstaller From(GameContent content) => new(content.RoomSettings, content.HUDSettings, content.FinishSettings,
        content.DefeatSettings, content.CollectProgressSettings, content.DayCompleteSettings, content.TutorialSettings, content.TransitionSettings);

    /// <summary>
    /// Elements are nullable and go out unchecked, so a null setting reaches the base as a null
    /// entry.
    /// </summary>
    protected override IEnumerable<object?> Assets =>
        [roomSettings, hudSettings, finishSettings, defeatSettings, collectProgressSettings, dayCompleteSettings, tutorialSettings, transitionSettings];
}
