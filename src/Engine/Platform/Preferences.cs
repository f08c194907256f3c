namespace Slotline.Engine.Platform;

/// <summary>
/// The key-value store of the player's preferences (int, float and text keys), kept in one JSON file.
/// Setting a key changes memory only; <see cref="Save"/> writes a temporary file of its own, flushes it to disk,
/// keeps the file it replaces as "prefs.json.bak" and renames the new one into place. A damaged file is moved aside
/// and the backup loaded instead; a file that cannot be read at all turns saving off, so it is never written over.
/// </summary>
public sealed class Preferences
{
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    static int saveSequence;
    bool saveFailureLogged;

    public Preferences(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>Makes a renamed file's directory entry durable; set by the desktop app (a native call), unset in tests.</summary>
    public static Action<string>? DirectorySync { get; set; }

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public int Count => values.Count;
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>False when the file on disk could not be read: this run then keeps its progress in memory only.</summary>
    public bool SavingEnabled { get; private set; } = true;

    /// <summary>Creates a file to write a save or a copy into; tests replace it to play a full disk.</summary>
    internal Func<string, Stream> OpenNew { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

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

    /// <summary>
    /// Writes every key to disk. A failure is logged (once until a save succeeds again) and reported as false;
    /// the old file stays intact. With saving off nothing is written.
    /// </summary>
    public bool Save()
    {
        if (!SavingEnabled) return false;
        var folder = Path.GetDirectoryName(FilePath)!;
        // A name of its own per save: a second writer can never delete or rename this one's half-written file.
        var temp = $"{FilePath}.{Environment.ProcessId}-{Interlocked.Increment(ref saveSequence)}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            WriteFile(temp);
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(temp, FilePath);
            SyncDirectory(folder);
            saveFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!saveFailureLogged) DebugLog.Error($"Could not save preferences to '{FilePath}': {e.Message}");
            saveFailureLogged = true;
            return false;
        }
    }

    /// <summary>Writes what the store holds now to a file of its own beside it ("prefs.json.LABEL-time"); its path, or null.</summary>
    public string? KeepCopy(string label)
    {
        var path = FreePath($"{FilePath}.{label}-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        try
        {
            WriteFile(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            return null;
        }
    }

    void WriteFile(string path)
    {
        using var stream = OpenNew(path);
        PreferencesFile.Write(stream, values);
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    static void SyncDirectory(string folder)
    {
        try { DirectorySync?.Invoke(folder); }
        catch (IOException) { }
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    void Load()
    {
        var main = Read(FilePath, out var problem);
        if (main != ReadResult.Unreadable) DeleteLeftTemporaryFiles();
        if (main == ReadResult.Loaded) return;
        if (main == ReadResult.Unreadable)
        {
            TurnSavingOff($"Could not read preferences file '{FilePath}' ({problem})");
            return;
        }
        var report = "";
        if (main == ReadResult.Damaged)
        {
            var aside = MoveAside(FilePath);
            if (aside is null)
            {
                TurnSavingOff($"Preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside");
                return;
            }
            report = $"Preferences file '{FilePath}' is damaged: {problem}. Moved it to '{aside}'";
        }
        var backup = Read(BackupPath, out var backupProblem);
        switch (backup)
        {
            case ReadResult.Loaded when main == ReadResult.Damaged:
                DebugLog.Error($"{report}; restored the last good save from '{BackupPath}'.");
                return;
            case ReadResult.Loaded:
                DebugLog.Warning($"Preferences file '{FilePath}' is missing; restored the last good save from '{BackupPath}'.");
                return;
            case ReadResult.Unreadable:
                TurnSavingOff((main == ReadResult.Damaged ? report + "; its backup" : "The backup") + $" '{BackupPath}' could not be read ({backupProblem})");
                return;
            case ReadResult.Damaged:
                var backupAside = MoveAside(BackupPath);
                DebugLog.Error((main == ReadResult.Damaged ? report + "; its backup" : "The backup") + $" '{BackupPath}' is damaged ({backupProblem}); "
                    + (backupAside is null ? "it could not be moved aside" : $"moved it to '{backupAside}'") + "; starting with an empty store.");
                return;
            default:
                if (main == ReadResult.Damaged) DebugLog.Error($"{report}; starting with an empty store.");
                return;
        }
    }

    // Saves cut short by a crash leave their temporary files; one run owns the data folder, so none is in use now.
    void DeleteLeftTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(folder)) return;
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".*.tmp")) TryDelete(temp);
    }

    enum ReadResult { Missing, Loaded, Damaged, Unreadable }

    ReadResult Read(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "a folder is in its place";
            return ReadResult.Unreadable;
        }
        if (!File.Exists(path)) return ReadResult.Missing;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Unreadable;
        }
        try
        {
            foreach (var (key, value) in PreferencesFile.Read(bytes)) values[key] = value;
            return ReadResult.Loaded;
        }
        catch (FormatException e)
        {
            values.Clear();
            problem = e.Message;
            return ReadResult.Damaged;
        }
    }

    void TurnSavingOff(string reason)
    {
        values.Clear();
        SavingEnabled = false;
        DebugLog.Error($"{reason}; saving is off for this run so that it is not written over: progress made now will not be kept.");
    }

    /// <summary>Keeps a damaged file for a look later instead of overwriting it on the next save.</summary>
    static string? MoveAside(string path)
    {
        var target = FreePath($"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static string FreePath(string stem)
    {
        var target = stem;
        for (var n = 2; File.Exists(target); n++) target = $"{stem}-{n}";
        return target;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
