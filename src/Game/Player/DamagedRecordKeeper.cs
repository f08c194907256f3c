using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Player;

/// <summary>Keeps a stored record that could not be read in a file of its own, so that no progress is lost unseen.</summary>
internal static class DamagedRecordKeeper
{
    /// <summary>Writes the text beside the preferences and logs an error naming the file; false when it could not.</summary>
    public static bool Keep(string text, string reason, string folder, DateTime now)
    {
        string? path = null;
        try
        {
            Directory.CreateDirectory(folder);
            path = FreePath(folder, now);
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DebugLog.Error($"Could not read the stored player record ({reason}) nor keep it in {path ?? folder} ({e.Message}); " +
                           $"started from a new record. The stored text was: {text}");
            return false;
        }
        DebugLog.Error($"Could not read the stored player record ({reason}); kept it in {path} and started from a new record");
        return true;
    }

    private static string FreePath(string folder, DateTime now)
    {
        string stem = $"{PreferencesKeys.PLAYER_DATA}.damaged-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n}.json");
        return path;
    }
}
