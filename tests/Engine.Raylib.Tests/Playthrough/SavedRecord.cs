using Slotline.Engine.Platform;
using TorvanelFramework.Game.Player;

namespace Game.Tests.Playthrough;

/// <summary>What a data folder holds on disk: the level number and the player record as the next start would read them.</summary>
internal sealed record SavedRecord(int LevelNumber, string PlayerDataText, PlayerData? PlayerData)
{
    public static SavedRecord Read(string folder)
    {
        var prefs = new Preferences(Path.Combine(folder, "prefs.json"));
        var text = prefs.GetString(PreferencesKeys.PLAYER_DATA, "");
        return new SavedRecord(prefs.GetInt(PreferencesKeys.CURRENT_LEVEL_NUMBER, 0), text, PlayerDataJson.TryRead(text, out _));
    }
}
