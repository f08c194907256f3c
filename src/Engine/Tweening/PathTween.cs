using System.Numerics;

namespace Slotline.Engine.Tweening;

/// <summary>Moves a point along a <see cref="CatmullRomPath"/>, the eased time mapped to travelled distance.</summary>
public sealed class PathTween : Tween
{
    readonly Action<Vector3> setter;

    internal PathTween(CatmullRomPath path, Action<Vector3> setter, float duration) : base(duration)
    {
        Curve = path ?? throw new ArgumentNullException(nameof(path));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    public CatmullRomPath Curve { get; }

    /// <summary>Lays the curve through other points, as many as before (for a tween being restarted).</summary>
    public PathTween ChangePoints(IReadOnlyList<Vector3> points)
    {
        EnsureEditable("change the path");
        Curve.Refit(points);
        return this;
    }

    private protected override void Render(int loop, float from, float to) =>
        setter(Curve.PointAtFraction(Easing.Evaluate(ease, Progress(loop, to))));
}
