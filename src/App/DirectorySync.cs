using System.Runtime.InteropServices;

namespace Slotline.App;

/// <summary>
/// fsync on a folder, so that a file just renamed into it survives a power cut. .NET opens no folder as a file,
/// hence the native calls. Does nothing on Windows, where the rename itself is written through.
/// </summary>
internal static class DirectorySync
{
    private static bool unavailable = OperatingSystem.IsWindows();

    public static void Sync(string folder)
    {
        if (unavailable) return;
        int fd;
        try
        {
            fd = Open(folder, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without a C library by that name: saves stay flushed and renamed, only this last step is left out.
            unavailable = true;
            return;
        }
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
