/*
 * Builds a clip step by step: the Set methods turn typed keys into float curves, one per
 * component, and pass them to AddCurve, which also tracks how long the keys last. Methods return
 * the clip so that calls can be chained. The clip holds data only; AnimationBindings samples its
 * curves and Animator fires its events.
 */
using System.Numerics;

namespace Slotline.Engine.Animation;

/// <summary>Curves over time for objects below an animator, plus events at given times.</summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> curves = new();
    readonly List<AnimationEvent> events = new();
    /// <summary>
    /// Null until a length is set. A set length wins even when it is shorter than the keys: curves
    /// ending at 2 s with a length of 1.5 give 1.5.
    /// </summary>
    float? length;
    float keyedLength;

    public AnimationClip(string name, float? length = null)
    {
        Name = name;
        if (length is { } l) Length = l;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float Length
    {
        get => length ?? keyedLength;
        set => length = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}' length must be finite and not negative.");
    }

    public IReadOnlyList<ClipCurve> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddCurve(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(curve);
        // The longest curve decides, whatever order the curves are added in.
        keyedLength = Math.Max(keyedLength, curve.EndTime);
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve, string? propertyName = null) =>
        AddCurve(new ClipCurve(path, property, curve, propertyName));

    public AnimationClip SetLocalPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVector(path, AnimatedProperty.PositionX, keys);

    public AnimationClip SetLocalEuler(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVector(path, AnimatedProperty.RotationX, keys);

    public AnimationClip SetLocalScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVector(path, AnimatedProperty.ScaleX, keys);

    /// <summary>
    /// Stepped, because a flag has no values in between: interpolating would move the switch to
    /// where the line crosses 0.5 instead of the key's time.
    /// </summary>
    public AnimationClip SetActive(string path, params (float Time, bool Active)[] keys) =>
        AddCurve(new ClipCurve(path, AnimatedProperty.Active, Linear(keys, k => k.Active ? 1f : 0f, k => k.Time), stepped: true));

    public AnimationClip SetMaterialFloat(string path, string property, params (float Time, float Value)[] keys) =>
        AddCurve(path, AnimatedProperty.MaterialFloat, Linear(keys, k => k.Value, k => k.Time), property);

    /// <summary>
    /// The four curves share the property name and differ in the component they drive, so each
    /// becomes a channel of its own.
    /// </summary>
    public AnimationClip SetMaterialColor(string path, string property, params (float Time, Color Value)[] keys)
    {
        AddCurve(path, AnimatedProperty.MaterialColorR, Linear(keys, k => k.Value.R, k => k.Time), property);
        AddCurve(path, AnimatedProperty.MaterialColorG, Linear(keys, k => k.Value.G, k => k.Time), property);
        AddCurve(path, AnimatedProperty.MaterialColorB, Linear(keys, k => k.Value.B, k => k.Time), property);
        return AddCurve(path, AnimatedProperty.MaterialColorA, Linear(keys, k => k.Value.A, k => k.Time), property);
    }

    /// <summary>Drives anything through <paramref name="setter"/> (UI alpha, a fill amount...).</summary>
    public AnimationClip SetCustom(string path, Action<Transform, float> setter, AnimationCurve curve) =>
        AddCurve(new ClipCurve(path, AnimatedProperty.Custom, curve, setter: setter));

    public AnimationClip AddEvent(float time, Action<GameObject> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        events.Add(new AnimationEvent(time, callback));
        // Keeps events in time order, so those passed in the same update are called by time. The
        // sort is not stable, so events at equal times have no guaranteed order.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>
    /// Relies on X, Y and Z being consecutive in AnimatedProperty: PositionX + 1 is PositionY.
    /// </summary>
    AnimationClip AddVector(string path, AnimatedProperty first, (float Time, Vector3 Value)[] keys)
    {
        AddCurve(path, first, Linear(keys, k => k.Value.X, k => k.Time));
        AddCurve(path, first + 1, Linear(keys, k => k.Value.Y, k => k.Time));
        return AddCurve(path, first + 2, Linear(keys, k => k.Value.Z, k => k.Time));
    }

    /// <summary>
    /// Keys may come in any order, since AnimationCurve sorts them. An empty list is refused here,
    /// although AnimationCurve itself accepts one.
    /// </summary>
    static AnimationCurve Linear<T>(T[] keys, Func<T, float> value, Func<T, float> time)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A clip curve needs at least one key.", nameof(keys));
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(time(keys[i]), value(keys[i]));
        return new AnimationCurve(frames);
    }

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s)";
}
