namespace Slotline.App;

/// <summary>
/// Standard output or error as the game writes to it: a stream that cannot be written (redirected to a full disk,
/// a closed pipe) is given up at the first failure instead of ending the game; log.txt may still have room.
/// </summary>
public sealed class FailSafeWriter(TextWriter inner) : TextWriter
{
    private bool failed;

    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (failed) return;
        try
        {
            write();
        }
        catch (IOException)
        {
            failed = true;
        }
    }
}
