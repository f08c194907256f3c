namespace Slotline.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween itself, typed as it was.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween is Sequence) throw new NotSupportedException("A sequence plays its timeline linearly; ease the tweens inside it.");
        tween.ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        EnsureTopLevel(tween, "delay");
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite, non-negative time.");
        tween.EnsureEditable("change the delay");
        tween.delay = seconds;
        tween.ResetDelay();
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever. Zero counts as one.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        EnsureTopLevel(tween, "loops");
        if (tween is Sequence && type == LoopType.Yoyo) throw new NotSupportedException("A sequence can only loop by restarting.");
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Real time ignores the time scale (a real-time tween also runs while the game is paused at scale 0).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.realTime = realTime;
        return tween;
    }

    /// <summary>The object this tween animates: kill by target finds it, and a destroyed target ends it silently.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end; never after a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Runs after every frame the tween moved.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    static void EnsureTopLevel(Tween tween, string what)
    {
        if (tween.parent is not null) throw new InvalidOperationException($"Set the {what} of a tween before putting it in a sequence.");
    }
}
