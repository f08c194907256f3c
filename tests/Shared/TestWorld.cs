using Slotline.Engine;

namespace Slotline.Testing;

/// <summary>Worlds for tests, which build their objects outside <see cref="World.Step"/>.</summary>
public static class TestWorld
{
    /// <summary>
    /// A new world, entered on the calling thread for the rest of the test: its scope is never disposed, so the
    /// world stays current until the next one is entered (xunit runs a synchronous test and its class's constructor
    /// and Dispose on one thread).
    /// </summary>
    public static World Entered(int seed = 0)
    {
        var world = new World(seed);
        world.Enter();
        return world;
    }
}
