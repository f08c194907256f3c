namespace Slotline.Engine;

/// <summary>While it lives, one world is the calling thread's current one; disposing it brings back the one before.</summary>
public readonly struct WorldScope : IDisposable
{
    readonly World? previous;

    internal WorldScope(World? previous) => this.previous = previous;

    public void Dispose() => World.Restore(previous);
}
