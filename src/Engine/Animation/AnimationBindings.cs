/*
 * Turns clip curves into writes on real objects, with a flat float buffer in between. Bind gives
 * each distinct animated value a channel, and the channel's place in the list is its place in the
 * buffers. The owner fills a buffer with CopyDefaults, lets Sample overwrite the slots a clip
 * keys, and hands it to Apply. Channels are only added, so indexes stay valid, but a Bind that
 * raises Count calls for new buffers from NewBuffer.
 */
using System.Numerics;
using Slotline.Engine.Platform;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Animation;

/// <summary>
/// Resolves clip curves to channels on real objects below a root and writes channel values back.
/// Values not keyed by what plays fall back to the defaults captured when first bound.
/// </summary>
internal sealed class AnimationBindings
{
    /// <summary>
    /// One animated value. Material is set only for the material properties, Setter only if the
    /// curve came with one.
    /// </summary>
    sealed class Channel
    {
        public required Transform Target;
        public required AnimatedProperty Property;
        public string? Name;
        public Action<Transform, float>? Setter;
        public Material? Material;
        public float Default;
    }

    /// <summary>
    /// Gathers the channels of one Transform so that position, rotation and scale are each written
    /// once as a whole. Slots is indexed by the AnimatedProperty value, PositionX = 0 to ScaleZ =
    /// 8, and holds a channel index, or -1 where nothing is keyed.
    /// </summary>
    sealed class TransformGroup
    {
        public required Transform Target;
        public readonly int[] Slots = { -1, -1, -1, -1, -1, -1, -1, -1, -1 };
        public Vector3 DefaultEuler;
        // The last angles turned into a rotation: a resting pose does not convert them again every frame.
        public Vector3 LastEuler = new(float.NaN);
        /// <summary>
        /// Means something only once LastEuler has been replaced; its NaN start makes the first
        /// ApplyGroup convert the angles.
        /// </summary>
        public Quaternion LastRotation;
    }

    readonly Transform root;
    readonly List<Channel> channels = new();
    readonly List<TransformGroup> groups = new();
    /// <summary>
    /// Per clip, the channel index of each curve in curve order, -1 for a curve that could not be
    /// resolved.
    /// </summary>
    readonly Dictionary<AnimationClip, int[]> clipMaps = new();
    float[] defaults = Array.Empty<float>();

    public AnimationBindings(Transform root) => this.root = root;

    public int Count => channels.Count;

    public float[] NewBuffer() => new float[channels.Count];

    /// <summary>Adds the curves of <paramref name="clips"/>; channels seen before keep their defaults.</summary>
    public void Bind(IEnumerable<AnimationClip> clips)
    {
        foreach (var clip in clips)
        {
            // A clip is mapped once, so curves added to it afterwards are not seen by this
            // instance.
            if (clipMaps.ContainsKey(clip)) continue;
            var map = new int[clip.Curves.Count];
            for (var i = 0; i < map.Length; i++) map[i] = Resolve(clip.Curves[i], clip);
            clipMaps[clip] = map;
        }
        // Channels are never removed, so a differing length is enough to show that some were
        // added. Defaults come from the channels, not from the objects, which may be mid-animation
        // by now.
        if (defaults.Length != channels.Count)
        {
            defaults = new float[channels.Count];
            for (var i = 0; i < channels.Count; i++) defaults[i] = channels[i].Default;
        }
    }

    public void CopyDefaults(float[] into) => Array.Copy(defaults, into, defaults.Length);

    /// <summary>Writes the clip's values at <paramref name="time"/> (clip seconds) into <paramref name="values"/>.</summary>
    public void Sample(AnimationClip clip, float time, float[] values)
    {
        if (!clipMaps.TryGetValue(clip, out var map)) return;
        for (var i = 0; i < map.Length; i++)
            if (map[i] >= 0) values[map[i]] = clip.Curves[i].Evaluate(time);
    }

    public void RestoreDefaults() => Apply(defaults);

    public void Apply(float[] values)
    {
        // Groups handle the position, rotation and scale channels, which is why the switch below
        // has no case for them.
        foreach (var g in groups) ApplyGroup(g, values);
        for (var i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (c.Target.IsDestroyed) continue;
            switch (c.Property)
            {
                case AnimatedProperty.Active:
                    var on = values[i] >= 0.5f;
                    if (c.Target.GameObject.ActiveSelf != on) c.Target.GameObject.SetActive(on);
                    break;
                case AnimatedProperty.MaterialFloat:
                    c.Material!.SetFloat(c.Name!, values[i]);
                    break;
                case >= AnimatedProperty.MaterialColorR and <= AnimatedProperty.MaterialColorA:
                    // Reads the colour back and replaces one component, so R, G, B and A can be
                    // keyed independently and an unkeyed component keeps the material's value.
                    c.Material!.SetColor(c.Name!, WithChannel(c.Material.GetColor(c.Name!), c.Property, values[i]));
                    break;
                case AnimatedProperty.Custom:
                    c.Setter!(c.Target, values[i]);
                    break;
            }
        }
    }

    static Color WithChannel(Color color, AnimatedProperty p, float v) => p switch
    {
        AnimatedProperty.MaterialColorR => color with { R = v },
        AnimatedProperty.MaterialColorG => color with { G = v },
        AnimatedProperty.MaterialColorB => color with { B = v },
        _ => color with { A = v },
    };

    /// <summary>
    /// An unkeyed axis of position or scale keeps its live value, so other code can still move it.
    /// An unkeyed angle takes the captured default instead, because angles read back from a
    /// rotation need not be the ones that made it. With only RotationZ keyed at 10, the result is
    /// (DefaultEuler.X, DefaultEuler.Y, 10).
    /// </summary>
    static void ApplyGroup(TransformGroup g, float[] values)
    {
        var t = g.Target;
        if (t.IsDestroyed) return;
        var s = g.Slots;
        if (s[0] >= 0 || s[1] >= 0 || s[2] >= 0)
        {
            var p = t.LocalPosition;
            var next = new Vector3(Pick(s[0], values, p.X), Pick(s[1], values, p.Y), Pick(s[2], values, p.Z));
            if (next != p) t.LocalPosition = next;
        }
        if (s[3] >= 0 || s[4] >= 0 || s[5] >= 0)
        {
            var e = g.DefaultEuler;
            var euler = new Vector3(Pick(s[3], values, e.X), Pick(s[4], values, e.Y), Pick(s[5], values, e.Z));
            if (!Same(euler, g.LastEuler))
            {
                g.LastEuler = euler;
                g.LastRotation = MathUtil.FromEuler(euler.X, euler.Y, euler.Z);
            }
            if (g.LastRotation != t.LocalRotation) t.LocalRotation = g.LastRotation;
        }
        if (s[6] >= 0 || s[7] >= 0 || s[8] >= 0)
        {
            var k = t.LocalScale;
            var next = new Vector3(Pick(s[6], values, k.X), Pick(s[7], values, k.Y), Pick(s[8], values, k.Z));
            if (next != k) t.LocalScale = next;
        }
    }

    static float Pick(int slot, float[] values, float fallback) => slot >= 0 ? values[slot] : fallback;

    // Bit for bit, so a -0 is not taken for a 0.
    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Finds or adds the channel for a curve. Curves from different clips that drive the same value
    /// share one channel, which is what lets their values be mixed. Custom setters are compared by
    /// reference, so two separate delegate instances get separate channels.
    /// </summary>
    int Resolve(ClipCurve curve, AnimationClip clip)
    {
        var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
        if (target is null)
        {
            DebugLog.Warning($"Animation '{clip.Name}' on '{root.Name}': no object at path '{curve.Path}'.");
            return -1;
        }
        for (var i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (ReferenceEquals(c.Target, target) && c.Property == curve.Property && c.Name == curve.PropertyName
                && ReferenceEquals(c.Setter, curve.Setter)) return i;
        }
        var channel = new Channel { Target = target, Property = curve.Property, Name = curve.PropertyName, Setter = curve.Setter };
        if (!Capture(channel, curve, clip)) return -1;
        channels.Add(channel);
        var index = channels.Count - 1;
        // ScaleZ is the last transform property, and the enum value doubles as the slot index;
        // reordering the enum would break this.
        if (curve.Property <= AnimatedProperty.ScaleZ) GroupOf(target).Slots[(int)curve.Property] = index;
        return index;
    }

    /// <summary>
    /// Records the value to fall back to. The cases are tested in enum order, so each upper bound
    /// catches just its own range: RotationY (4) fails the first, passes the second and reads
    /// component 1. False means that a material curve's target has no renderer.
    /// </summary>
    bool Capture(Channel c, ClipCurve curve, AnimationClip clip)
    {
        var t = c.Target;
        switch (c.Property)
        {
            case <= AnimatedProperty.PositionZ:
                c.Default = Component(t.LocalPosition, (int)c.Property);
                return true;
            case <= AnimatedProperty.RotationZ:
                c.Default = Component(GroupOf(t).DefaultEuler, c.Property - AnimatedProperty.RotationX);
                return true;
            case <= AnimatedProperty.ScaleZ:
                c.Default = Component(t.LocalScale, c.Property - AnimatedProperty.ScaleX);
                return true;
            case AnimatedProperty.Active:
                c.Default = t.GameObject.ActiveSelf ? 1f : 0f;
                return true;
            case AnimatedProperty.Custom:
                // A setter cannot be read back, so the curve's value at time 0 serves as the
                // default.
                c.Default = curve.Evaluate(0f);
                return true;
        }
        var renderer = t.GameObject.GetComponent<Renderer>();
        if (renderer is null)
        {
            DebugLog.Warning($"Animation '{clip.Name}' on '{root.Name}': '{t.Name}' has no renderer for '{c.Name}'.");
            return false;
        }
        c.Material = renderer.Material;
        c.Default = c.Property == AnimatedProperty.MaterialFloat
            ? c.Material.GetFloat(c.Name!)
            : Component(c.Material.GetColor(c.Name!).ToVector4(), c.Property - AnimatedProperty.MaterialColorR);
        return true;
    }

    /// <summary>
    /// The angles are captured once, when the group is made, so a rotation curve bound later still
    /// falls back to them.
    /// </summary>
    TransformGroup GroupOf(Transform t)
    {
        foreach (var g in groups)
            if (ReferenceEquals(g.Target, t)) return g;
        var group = new TransformGroup { Target = t, DefaultEuler = SignedEuler(t.LocalEulerAngles) };
        groups.Add(group);
        return group;
    }

    // Keys are usually written around zero (-10..10 degrees of tilt), so defaults are too.
    static Vector3 SignedEuler(Vector3 e) => new(Signed(e.X), Signed(e.Y), Signed(e.Z));
    /// <summary>
    /// 350 becomes -10 and 180 stays 180. Mixing a default of 350 halfway with a key of 10 would
    /// give 180, a swing the long way round; from -10 it gives 0.
    /// </summary>
    static float Signed(float a) => a > 180f ? a - 360f : a;

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    static float Component(Vector4 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : i == 2 ? v.Z : v.W;
}
