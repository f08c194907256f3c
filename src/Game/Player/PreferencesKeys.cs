namespace TorvanelFramework.Game.Player;

/// <summary>Every key the game keeps in the preferences store.</summary>
public static class PreferencesKeys
{
    /// <summary>The player record as JSON text.</summary>
    public const string PLAYER_DATA = "PlayerData";

    /// <summary>Int: the level number, counting races independent of the track (default 1).</summary>
    public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";

    /// <summary>Text: application version of the last start (default empty).</summary>
    public const string VERSION = "Version";

    /// <summary>Int: level counter reported to analytics (default 1).</summary>
    public const string LEVEL_ONLY_ANALITICS = "levelOnlyAnalitics";

    /// <summary>Never written; only deleted by the tutorial reset (the flag lives in the player record).</summary>
    public const string TUTORIAL_COMPLETED = "TutorialCompleted";

    /// <summary>The player's settings share this prefix; they are not progress, so no progress wipe touches them.</summary>
    public const string SETTINGS_PREFIX = "Settings.";

    public const string MUSIC_VOLUME = SETTINGS_PREFIX + "MusicVolume";
    public const string EFFECTS_VOLUME = SETTINGS_PREFIX + "EffectsVolume";
    public const string VIBRATION = SETTINGS_PREFIX + "Vibration";
    public const string FULLSCREEN = SETTINGS_PREFIX + "Fullscreen";
    public const string SHOW_FPS = SETTINGS_PREFIX + "ShowFps";
    public const string SPEED_COLOURS = SETTINGS_PREFIX + "SpeedColours";

    public static IReadOnlyList<string> All { get; } =
        [PLAYER_DATA, CURRENT_LEVEL_NUMBER, VERSION, LEVEL_ONLY_ANALITICS, TUTORIAL_COMPLETED,
            MUSIC_VOLUME, EFFECTS_VOLUME, VIBRATION, FULLSCREEN, SHOW_FPS, SPEED_COLOURS];

    public static bool IsSetting(string key) => key.StartsWith(SETTINGS_PREFIX, StringComparison.Ordinal);
}
