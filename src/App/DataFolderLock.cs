namespace Slotline.App;

/// <summary>
/// "slotline.lock" in the data folder, held exclusively for the life of the process: two runs on one folder would
/// save over each other's progress and interleave their logs, so the second one is refused.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "slotline.lock";
    // Held elsewhere: a sharing violation on Windows, EWOULDBLOCK from flock on Linux (11) and macOS (35).
    static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), 11, 35];

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock; null with the reason when another process holds it. A folder where the lock cannot even be
    /// created (read-only) gets an unlocked run: nothing can be saved there to lose, and the warning says so.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? busy, out string? warning)
    {
        busy = null;
        warning = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            busy = $"the data folder '{folder}' is in use by another running slotline; quit that one first or give another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = $"cannot lock the data folder ({path}: {e.Message}); a second run on it would not be stopped";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
