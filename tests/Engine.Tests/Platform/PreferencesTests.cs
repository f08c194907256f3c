/*
 * Covers the Preferences store: typed values held in memory, written as JSON by Save and read back
 * by constructing another instance on the same path. Reading through a new instance is how the
 * tests see what is really on disk. Many of them damage, lock or remove the file first and then
 * check which copy is loaded, what is moved aside and what is logged. The hooks OpenNew and
 * DirectorySync let tests break into a save at a chosen moment, using the stream classes at the
 * end. Files live in a TempFolder, one for each test.
 */
using Slotline.Testing;
using System.Text.Json;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Tests.Platform;

public class PreferencesTests
{
    [Fact]
    public void A_round_trip_keeps_every_key_with_its_type()
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        // The data folder is set before Prefs is read, and the path check below confirms the store
        // picked it up.
        world.App.DataFolder = dir.Path;
        var prefs = world.Prefs;
        Assert.Equal(dir.File("prefs.json"), prefs.FilePath);
        prefs.SetInt("CurrentLevelNumber", 7);
        prefs.SetFloat("Volume", 0.1f);
        // Quotes, a backslash and a non-ASCII letter make this value depend on correct escaping in
        // both directions.
        prefs.SetString("PlayerData", "{\"Coins\": 12, \"name\": \"ü\\\"\"}");
        prefs.SetString("Version", "");
        prefs.SetInt("Looks like float", 3);
        Assert.True(prefs.Save());

        var reloaded = new Preferences(prefs.FilePath);
        Assert.Equal(5, reloaded.Count);
        Assert.Equal(7, reloaded.GetInt("CurrentLevelNumber"));
        // Compared without tolerance: the float must survive the trip through text exactly.
        Assert.Equal(0.1f, reloaded.GetFloat("Volume"));
        Assert.Equal("{\"Coins\": 12, \"name\": \"ü\\\"\"}", reloaded.GetString("PlayerData"));
        // An empty string is a stored value, not an absent key.
        Assert.True(reloaded.HasKey("Version"));
        Assert.Equal(3, reloaded.GetInt("Looks like float"));
        // Types are not converted. The key holds the int 3, so asking for a float returns the
        // supplied default.
        Assert.Equal(-1f, reloaded.GetFloat("Looks like float", -1f));

        // Pins the stored layout: each key maps to an object whose single member names the type,
        // as in {"int": 7}. Existing saves depend on it.
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs.FilePath));
        Assert.Equal(7, doc.RootElement.GetProperty("CurrentLevelNumber").GetProperty("int").GetInt32());
        Assert.Equal(0.1f, doc.RootElement.GetProperty("Volume").GetProperty("float").GetSingle());
    }

    [Fact]
    public void Defaults_deletes_and_set_only_in_memory()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.File("prefs.json"));
        Assert.Equal(4, prefs.GetInt("missing", 4));
        Assert.Equal("x", prefs.GetString("missing", "x"));
        prefs.SetString("a", "1");
        prefs.SetInt("b", 2);
        Assert.False(File.Exists(prefs.FilePath));
        // The key exists but holds the string "1". It is not parsed, so the int default of 0 comes
        // back.
        Assert.Equal(0, prefs.GetInt("a"));
        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        prefs.Save();
        prefs.DeleteAll();
        Assert.Equal(0, prefs.Count);
        // DeleteAll has only emptied memory. The file still holds "b" from the earlier save until
        // Save runs again.
        Assert.Equal(1, new Preferences(prefs.FilePath).Count);
        prefs.Save();
        Assert.Equal(0, new Preferences(prefs.FilePath).Count);
        // NaN has no JSON number form, so it is refused when set instead of failing later in a
        // save.
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("s", null!));
        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
    }

    /// <summary>
    /// The rows cover broken JSON, an empty file, a wrong root, and well-formed JSON that breaks
    /// the layout: a bare value, a fraction or string as int, two types in one entry, an unknown
    /// type, a repeated key, and a number too large for a float. One bad entry condemns the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevelNumber\": {\"int\": 3}, \"PlayerData\": {\"str")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 3}")]
    [InlineData("{\"a\": {\"int\": 2.5}}")]
    [InlineData("{\"a\": {\"int\": \"2\"}}")]
    [InlineData("{\"a\": {\"float\": 1, \"int\": 1}}")]
    [InlineData("{\"a\": {\"bool\": true}}")]
    [InlineData("{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}")]
    [InlineData("{\"a\": {\"float\": 1e999}}")]
    public void A_damaged_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        world.App.DataFolder = dir.Path;
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);

        var prefs = world.Prefs;

        Assert.Equal(0, prefs.Count);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        // The damaged content is kept byte for byte in meaning, so it can still be inspected or
        // rescued by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(world.Log.Contains(path, LogLevel.Error));
        // After the bad file is out of the way the store is fully usable, and saving takes the
        // original name again.
        prefs.SetInt("fresh", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, new Preferences(path).GetInt("fresh"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // Both files are damaged within moments of each other, so the names given to the moved
        // files must differ even when created almost at once.
        File.WriteAllText(path, "{");
        _ = new Preferences(path);
        File.WriteAllText(path, "}");
        _ = new Preferences(path);
        Assert.Equal(2, Directory.GetFiles(dir.Path, "prefs.json.damaged-*").Length);
    }

    [Fact]
    public void Save_is_atomic_keeps_the_replaced_file_as_backup_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        // The "nested" folder does not exist yet, so the store has to create it for the first save
        // to succeed.
        var path = Path.Combine(dir.Path, "nested", "prefs.json");
        var prefs = new Preferences(path);
        var synced = new List<string>();
        // The hook is global: saves of tests running beside this one are left out.
        Preferences.DirectorySync = folder =>
        {
            // Loads the file from inside the hook, so the recorded text shows which value was in
            // place at the moment of the sync, not merely that a sync took place.
            if (folder == Path.GetDirectoryName(path)) synced.Add($"{folder} {new Preferences(path).GetInt("a")}");
        };
        try
        {
            prefs.SetInt("a", 1);
            Assert.True(prefs.Save());
            prefs.SetInt("a", 2);
            Assert.True(prefs.Save());
        }
        finally
        {
            // The hook is static, so leaving it set would carry it into later tests.
            Preferences.DirectorySync = null;
        }
        // The folder is synced after each rename, when the new file is in place.
        Assert.Equal([$"{Path.GetDirectoryName(path)} 1", $"{Path.GetDirectoryName(path)} 2"], synced);
        // Exactly two files may remain. Ordering is predictable because the backup name is the
        // main path with a suffix, and so sorts after it.
        Assert.Equal([path, prefs.BackupPath], Directory.GetFiles(Path.GetDirectoryName(path)!).Order());
        Assert.Equal(2, new Preferences(path).GetInt("a"));
        // The backup is one save behind: after saving 1 and then 2, it holds 1.
        Assert.Equal(1, new Preferences(prefs.BackupPath).GetInt("a"));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_deleted_at_the_next_start()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // Clean-up goes by the store's own file name in front and ".tmp" at the end, so
        // "other.tmp" in the same folder must survive.
        File.WriteAllText(path + ".4711-3.tmp", "{\"half\": {\"in");
        File.WriteAllText(dir.File("other.tmp"), "not ours");
        _ = new Preferences(path);
        Assert.Equal([dir.File("other.tmp")], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Two_writers_on_one_file_never_share_a_temporary_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var first = new Preferences(path);
        var second = new Preferences(path);
        second.SetInt("who", 2);
        bool secondSaved = false;
        // The second store saves while the first is half way through writing its temporary file.
        first.OpenNew = temp => new InterruptedStream(temp, () => secondSaved = second.Save());
        first.SetInt("who", 1);
        Assert.True(first.Save());
        Assert.True(secondSaved);
        // The first store finishes its interrupted write last, so its value replaces the 2 saved
        // in between. The file is whole in both cases; the later save simply wins.
        Assert.Equal(1, new Preferences(path).GetInt("who"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_once_loudly_and_keeps_the_old_file()
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        var path = dir.File("prefs.json");
        var prefs = new Preferences(path);
        prefs.SetInt("a", 1);
        prefs.Save();
        // From here on the temporary file opens but cannot be written, so the save fails before
        // the good file is replaced.
        prefs.OpenNew = temp => new FullDiskStream(temp);
        prefs.SetInt("a", 2);
        Assert.False(prefs.Save());
        // A repeated failure still returns false but adds no second log entry, which keeps
        // frequent saves from flooding the log.
        Assert.False(prefs.Save());
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.True(world.Log.Contains("No space left on device", LogLevel.Error));
        Assert.Equal(1, new Preferences(path).GetInt("a"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>
    /// Two ways to make reading fail without the content being damaged: a file held open with no
    /// sharing, and a folder in the file's place. Unlike damaged content, this must not lead to a
    /// move or a replacement, as the stored data may be good.
    /// </summary>
    [Theory]
    [InlineData("locked")]
    [InlineData("folder")]
    public void A_file_that_cannot_be_read_is_never_written_over(string how)
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        var path = dir.File("prefs.json");
        const string stored = """{"CurrentLevelNumber": {"int": 6}}""";
        FileStream? held = null;
        if (how == "folder") Directory.CreateDirectory(path);
        else
        {
            File.WriteAllText(path, stored);
            held = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        // In the folder case the variable is null, which a using statement accepts. In the locked
        // case the handle must be released before the content is read back below.
        using (held)
        {
            var prefs = new Preferences(path);
            // Values can still be set in memory, but both saves return false and only one error is
            // logged.
            Assert.False(prefs.SavingEnabled);
            prefs.SetInt("CurrentLevelNumber", 2);
            Assert.False(prefs.Save());
            Assert.False(prefs.Save());
        }
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.True(world.Log.Contains("saving is off", LogLevel.Error));
        if (how == "locked") Assert.Equal(stored, File.ReadAllText(path));
        else Assert.True(Directory.Exists(path));
        // The path is the only entry left: no temporary, backup or damaged copy was made.
        Assert.Equal([path], Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_damaged_file_costs_one_save_at_most_the_backup_is_loaded()
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        var path = dir.File("prefs.json");
        var prefs = new Preferences(path);
        prefs.SetInt("level", 5);
        prefs.Save();
        prefs.SetInt("level", 6);
        prefs.Save();
        // Cuts the main file short after two saves, so the backup still holds level 5 while level
        // 6 is lost.
        File.WriteAllText(path, """{"level": {"int""");

        var reloaded = new Preferences(path);

        Assert.Equal(5, reloaded.GetInt("level"));
        // The damaged file is kept even though a backup was found.
        Assert.Equal("""{"level": {"int""", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"))));
        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("restored the last good save", error.Message);
        // A start with the main file gone (a crash between the two renames of a save) takes the backup too.
        File.Delete(path);
        Assert.Equal(5, new Preferences(path).GetInt("level"));
        // A missing main file is logged as a warning, a damaged one as an error.
        Assert.True(world.Log.Contains("is missing; restored", LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_backup_is_moved_aside_too()
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{");
        File.WriteAllText(path + ".bak", "[");
        // With both files unusable the store starts empty, yet saving stays on because both were
        // moved out of the way. The two problems are reported in one error.
        var prefs = new Preferences(path);
        Assert.Equal(0, prefs.Count);
        Assert.True(prefs.SavingEnabled);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.bak.damaged-*"));
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void A_leading_byte_order_mark_is_accepted()
    {
        using var dir = new TempFolder();
        var world = TestWorld.Entered();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"a\": {\"int\": 3}}"u8.ToArray()]);
        Assert.Equal(3, new Preferences(path).GetInt("a"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Keep_copy_writes_the_store_beside_it()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.File("prefs.json"));
        prefs.SetInt("level", 6);
        var copy = prefs.KeepCopy("before-reset");
        Assert.NotNull(copy);
        Assert.StartsWith(dir.File("prefs.json.before-reset-"), copy);
        // Save was not called, so the copy must come from the values in memory. It uses the normal
        // layout and can be opened like any store.
        Assert.Equal(6, new Preferences(copy).GetInt("level"));
        // The same label used twice must give a new name, so an earlier copy is not lost.
        Assert.NotEqual(copy, prefs.KeepCopy("before-reset"));
    }

    /// <summary>A temporary file whose first write stops half way to run an action.</summary>
    sealed class InterruptedStream(string path, Action midway) : FileWrapper(path)
    {
        Action? pending = midway;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // For an odd count the second part takes the extra byte: 25 is split into 12 and 13.
            int half = count / 2;
            File.Write(buffer, offset, half);
            File.Flush();
            // Cleared before it is invoked, so the action runs once even if the save needs further
            // writes.
            var action = pending;
            pending = null;
            action?.Invoke();
            File.Write(buffer, offset + half, count - half);
        }
    }

    /// <summary>A file on a disk that has no room left: it opens, and every write fails.</summary>
    sealed class FullDiskStream(string path) : FileWrapper(path)
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Passes a write-only stream through to a real file, leaving Write to the derived classes.
    /// CreateNew throws if the name exists and FileShare.None shuts out other handles, so two
    /// stores choosing the same temporary name would fail rather than mix their data.
    /// </summary>
    abstract class FileWrapper(string path) : Stream
    {
        /// <summary>
        /// Inside these classes File means this stream, not the System.IO.File class used by the
        /// tests.
        /// </summary>
        protected FileStream File { get; } = new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => File.Length;
        public override long Position { get => File.Position; set => throw new NotSupportedException(); }
        public override void Flush() => File.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        protected override void Dispose(bool disposing)
        {
            // The inner file must be closed here, or its handle would block the later rename or
            // deletion on some systems.
            if (disposing) File.Dispose();
            base.Dispose(disposing);
        }
    }
}
