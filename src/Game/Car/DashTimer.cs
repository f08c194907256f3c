namespace TorvanelFramework.Game.Car;

/// <summary>
/// The fading dash bonus: it jumps to its start value on the first update after a start, then
/// falls to 0 with in-quad easing. A value type, so dashes allocate nothing.
/// </summary>
internal struct DashTimer
{
    private float from;
    private float duration;
    private float elapsed;
    private bool kickPending;

    public bool Running { get; private set; }

    public void Start(float startValue, float fadeDuration)
    {
        from = startValue;
        duration = fadeDuration;
        elapsed = 0f;
        kickPending = true;
        Running = true;
    }

    public void Kill() => Running = false;

    /// <summary>Advances by <paramref name="dt"/> and gives the bonus at the new time.</summary>
    public float Advance(float dt)
    {
        if (!Running) return 0f;
        if (kickPending)
        {
            kickPending = false;
            return from;
        }
        elapsed += dt;
        if (elapsed >= duration)
        {
            Running = false;
            return 0f;
        }
        float t = elapsed / duration;
        return from * (1f - t * t);
    }
}
