namespace Slotline.Engine.Animation;

/// <summary>
/// One animated value of a clip: the object at <see cref="Path"/> below the animator ("" for the
/// animator's own object), the property and its curve over clip time.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, AnimatedProperty property, AnimationCurve curve, string? propertyName = null,
        bool stepped = false, Action<Transform, float>? setter = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (property is >= AnimatedProperty.MaterialFloat and <= AnimatedProperty.MaterialColorA && string.IsNullOrEmpty(propertyName))
            throw new ArgumentException($"A {property} curve needs the material property name.", nameof(propertyName));
        if (property == AnimatedProperty.Custom && setter is null)
            throw new ArgumentException("A custom curve needs a setter.", nameof(setter));
        Path = path;
        Property = property;
        Curve = curve;
        PropertyName = propertyName;
        Stepped = stepped || property == AnimatedProperty.Active;
        Setter = setter;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }
    public string? PropertyName { get; }

    /// <summary>Holds each key's value until the next key instead of interpolating.</summary>
    public bool Stepped { get; }

    public Action<Transform, float>? Setter { get; }

    public float EndTime => Curve.Length == 0 ? 0f : Curve[Curve.Length - 1].Time;

    public float Evaluate(float time)
    {
        if (!Stepped) return Curve.Evaluate(time);
        if (Curve.Length == 0) return 0f;
        var value = Curve[0].Value;
        for (var i = 1; i < Curve.Length && Curve[i].Time <= time; i++) value = Curve[i].Value;
        return value;
    }
}
