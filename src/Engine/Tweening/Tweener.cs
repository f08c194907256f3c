namespace Slotline.Engine.Tweening;

/// <summary>Tweens one value through a getter/setter pair. The start value is read when the tween starts (after its delay).</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    T start;
    T end;
    bool hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        this.end = end;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the value read at the start.</summary>
    public Tweener<T> From(T value)
    {
        start = value;
        hasFrom = true;
        return this;
    }

    private protected override void OnStart()
    {
        if (!hasFrom) start = getter();
    }

    private protected override void Render(int loop, float from, float to) =>
        setter(lerp(start, end, Easing.Evaluate(ease, Progress(loop, to))));
}
