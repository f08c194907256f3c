using Slotline.Engine;
using TorvanelFramework.Game.Car;

namespace Slotline.App.Autoplay;

/// <summary>
/// Finds the player car (not the room's demo car) after a level loads, a race prepares or starts, or the car is
/// reset: a few searches half a second apart, since searching the scenes is no work for every frame.
/// </summary>
public sealed class CarLookup
{
    private const int FramesBetween = 30;

    private int triesLeft;
    private int cooldown;

    public PlayerControl? Car { get; private set; }

    public void Forget() => Car = null;

    /// <summary>Searches up to this many more times; <paramref name="now"/> makes the next search this frame.</summary>
    public void LookAgain(int tries, bool now = false)
    {
        triesLeft = Math.Max(triesLeft, tries);
        if (now) cooldown = 0;
    }

    /// <summary>True when the car was found this frame.</summary>
    public bool Find()
    {
        if (Car is not null && Car.IsDestroyed) Car = null;
        if (Car is not null || triesLeft <= 0) return false;
        if (cooldown-- > 0) return false;
        cooldown = FramesBetween;
        triesLeft--;
        foreach (var candidate in GameObject.FindObjectsOfType<PlayerControl>())
        {
            if (candidate.IsDemo) continue;
            Car = candidate;
            triesLeft = 0;
            return true;
        }
        return false;
    }
}
