using Slotline.Engine;
using TorvanelFramework.Game.Services.Publisher;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// Stops a race's time and puts back the time scale that was in force: 1 in a running race, 0 at the frozen start
/// behind the tutorial's hint. An ad on screen owns the time scale (it restores its own), so nothing pauses then.
/// While paused the player's car and the tutorial take no input.
/// </summary>
public sealed class PauseService
{
    private readonly World world;
    private float savedTimeScale = 1f;

    public PauseService(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
    }

    public bool IsPaused { get; private set; }

    /// <summary>Raised with the new state after a pause, a resume or a leave.</summary>
    public event Action<bool>? Changed;

    public bool IsAdShowing => PublisherSdk.For(world).Showing is not null;

    /// <summary>Stops time; false (and nothing changes) when already paused or an ad shows.</summary>
    public bool Pause()
    {
        if (IsPaused || IsAdShowing) return false;
        savedTimeScale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        Set(true);
        return true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        world.Time.TimeScale = savedTimeScale;
        Set(false);
    }

    /// <summary>Ends the pause for a way out of the race (restart, garage): the next scene runs at normal speed.</summary>
    public void Leave()
    {
        if (!IsPaused) return;
        world.Time.TimeScale = 1f;
        Set(false);
    }

    private void Set(bool paused)
    {
        IsPaused = paused;
        Changed?.Invoke(paused);
    }
}
