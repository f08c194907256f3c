using Raylib_cs;

namespace Slotline.Desktop;

/// <summary>
/// Saves the current back buffer. Call it after the frame is drawn and before EndDrawing:
/// after the swap the back buffer holds nothing reliable.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The native screenshot call drops the folder part of its path, so this reads the pixels itself.</summary>
    public static bool Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Grab();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads the back buffer; 2D drawing is batched, so the batch is flushed first or it would be missing.</summary>
    public static Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>A time-stamped name in the folder, never overwriting an earlier shot.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        var stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
