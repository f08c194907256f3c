using Slotline.Engine;
using Slotline.Engine.Input;

namespace Slotline.Desktop.Input;

/// <summary>Writes the window's input in the scripted-input format, so a session can be replayed headless.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter writer;
    private readonly WindowInputSource source;

    public InputRecorder(WindowInputSource source, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        writer = new StreamWriter(path, append: false);
        writer.WriteLine("# slotline input recording: replay with --input FILE (frame numbers win over times)");
        this.source = source;
        source.Emitted += Write;
    }

    public int Count { get; private set; }

    private void Write(InputEvent e, Clock clock)
    {
        writer.WriteLine(ScriptedInputSource.FormatLine(clock.TimeSinceStart, clock.FrameCount, e));
        Count++;
    }

    /// <summary>Once per frame, so a crash loses at most one frame of input.</summary>
    public void Flush() => writer.Flush();

    public void Dispose()
    {
        source.Emitted -= Write;
        writer.Dispose();
    }
}
