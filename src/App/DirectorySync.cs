using System.Runtime.InteropServices;

namespace Slotline.App;

/// <summary>
/// fsync on a folder, so that a file just renamed into it survives a power cut. .NET opens no folder as a file,
/// hence the native calls. Does nothing on Windows, where the rename itself is written through.
/// </summary>
internal static class DirectorySync
{
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, 0);
        if (fd < 0) return;
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"Could not sync folder '{folder}' (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
