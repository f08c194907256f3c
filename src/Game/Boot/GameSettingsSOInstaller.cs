/*
 * Collects seven settings objects and passes them to the base installer. From picks them out of
 * the game content, the constructor keeps them in read-only fields, and Assets lists those fields
 * for the base class to read.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game;

/// <summary>The race and progress settings, each bound unless a parent container has it already.</summary>
public sealed class GameSettingsSOInstaller : SettingsInstaller
{
    readonly DebugSettings debugSettings;
    readonly GenericSettings genericSettings;
    readonly RaceEndingSettings raceEndingSettings;
    readonly LevelsSettings levelsSettings;
    readonly CarsSettings carsSettings;
    readonly AISettings aiSettings;
    readonly UnlockSettings unlockSettings;

    public GameSettingsSOInstaller(DebugSettings debugSettings, GenericSettings genericSettings, RaceEndingSettings raceEndingSettings,
        LevelsSettings levelsSettings, CarsSettings carsSettings, AISettings aiSettings, UnlockSettings unlockSettings)
    {
        this.debugSettings = debugSettings;
        this.genericSettings = genericSettings;
        this.raceEndingSettings = raceEndingSettings;
        this.levelsSettings = levelsSettings;
        this.carsSettings = carsSettings;
        this.aiSettings = aiSettings;
        this.unlockSettings = unlockSettings;
    }

    /// <summary>
    /// Arguments follow the constructor's parameter order; a new settings object needs a field, a
    /// parameter, an argument here and an entry in Assets.
    /// </summary>
    public static GameSettingsSOInstaller From(GameContent content) => new(content.DebugSettings, content.GenericSettings,
        content.RaceEndingSettings, content.LevelsSettings, content.CarsSettings, content.AISettings, content.UnlockSettings);

    /// <summary>
    /// An object left out of this list still compiles but never reaches the base installer. Each
    /// read builds a new list over the same objects.
    /// </summary>
    protected override IEnumerable<object?> Assets =>
        [debugSettings, genericSettings, raceEndingSettings, levelsSettings, carsSettings, aiSettings, unlockSettings];
}
