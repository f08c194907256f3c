namespace Slotline.Engine.Platform;

/// <summary>
/// The key-value store of the player's preferences (int, float and text keys), kept in one JSON file.
/// Setting a key changes memory only; <see cref="Save"/> writes the file atomically (temporary file, flushed,
/// renamed over the old one). A file that cannot be read is moved aside, logged, and the store starts empty.
/// </summary>
public sealed class Preferences
{
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public Preferences(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }
    public string TempPath => FilePath + ".tmp";
    public int Count => values.Count;
    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => values[Checked(key)] = PrefValue.Of(value);

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' needs a finite float.");
        values[Checked(key)] = PrefValue.Of(value);
    }

    public void SetString(string key, string value) =>
        values[Checked(key)] = PrefValue.Of(value ?? throw new ArgumentNullException(nameof(value), $"Preference '{key}' cannot hold null text."));

    public void DeleteKey(string key) => values.Remove(Checked(key));

    public void DeleteAll() => values.Clear();

    /// <summary>Deletes every key for which <paramref name="keep"/> is false.</summary>
    public void DeleteAllExcept(Func<string, bool> keep)
    {
        foreach (var key in values.Keys.Where(k => !keep(k)).ToList()) values.Remove(key);
    }

    /// <summary>Writes every key to disk. A failure is logged and reported as false; the old file stays intact.</summary>
    public bool Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferencesFile.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            DebugLog.Error($"Could not save preferences to '{FilePath}': {e.Message}");
            return false;
        }
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Could not read preferences file '{FilePath}' ({e.Message}); starting with an empty store.");
            return;
        }
        try
        {
            foreach (var (key, value) in PreferencesFile.Read(bytes)) values[key] = value;
        }
        catch (FormatException e)
        {
            values.Clear();
            var aside = MoveAside();
            DebugLog.Error($"Preferences file '{FilePath}' is damaged: {e.Message}. "
                + (aside is null ? "It could not be moved aside" : $"Moved it to '{aside}'") + "; starting with an empty store.");
        }
    }

    /// <summary>Keeps the damaged file for a look later instead of overwriting it on the next save.</summary>
    string? MoveAside()
    {
        var stem = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var target = stem;
        for (var n = 2; File.Exists(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
