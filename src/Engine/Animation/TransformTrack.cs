/*
 * Keeps keyed poses sorted by time and writes the pose interpolated for a given time to a target
 * transform. AddKey builds the list, and the constructor, Bind or the Target setter supplies the
 * transform. Evaluate then gets a pose from Sample and copies over the enabled channels. Sample
 * relies on AddKey's ordering and needs at least one key, which Evaluate checks before calling it.
 */
using System.Numerics;

namespace Slotline.Engine.Animation;

/// <summary>Moves its transform between keyed poses (local, or world when <see cref="WorldSpace"/>).</summary>
public sealed class TransformTrack : TimelineTrack
{
    readonly List<TransformKey> keys = new();

    public TransformTrack(Transform? target = null, string name = "Transform") : base(name) => Target = target;

    public Transform? Target { get; set; }
    public IReadOnlyList<TransformKey> Keys => keys;
    public bool AnimatePosition { get; set; } = true;
    public bool AnimateRotation { get; set; } = true;
    public bool AnimateScale { get; set; }
    public bool WorldSpace { get; set; }

    /// <summary>Ease in and out between keys instead of moving at constant speed.</summary>
    public bool Smooth { get; set; }

    public override float End => keys.Count == 0 ? 0f : keys[^1].Time;
    public override object? Binding => Target;

    internal override Behaviour? BoundBehaviour => Target ? Target!.GameObject.GetComponent<Animator>() : null;

    public TransformTrack AddKey(float time, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var key = new TransformKey(time, position, rotation ?? Quaternion.Identity, scale ?? Vector3.One);
        // Steps back only past later keys, so keys with equal times stay in the order added. With
        // keys at 0 and 2, a key at 1 goes in at index 1.
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, key);
        return this;
    }

    internal override void Bind(object? binding) => Target = Cast<Transform>(binding, Name);

    internal override void Evaluate(TimelinePlayer player, float time)
    {
        if (!Target || keys.Count == 0) return;
        var pose = Sample(time);
        var t = Target!;
        if (WorldSpace)
        {
            if (AnimatePosition) t.Position = pose.Position;
            if (AnimateRotation) t.Rotation = pose.Rotation;
        }
        else
        {
            if (AnimatePosition) t.LocalPosition = pose.Position;
            if (AnimateRotation) t.LocalRotation = pose.Rotation;
        }
        // Scale is written locally even when WorldSpace is set.
        if (AnimateScale) t.LocalScale = pose.Scale;
    }

    public TransformKey Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0];
        var last = keys[^1];
        if (time >= last.Time) return last;
        // Times at or beyond either end have returned already, so this scan stops inside the list
        // with a.Time < time <= b.Time.
        var next = 1;
        while (keys[next].Time < time) next++;
        var a = keys[next - 1];
        var b = keys[next];
        var k = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
        // Smoothstep keeps 0, 0.5 and 1 in place and flattens both ends: 0.25 becomes 0.0625 * 2.5
        // = 0.15625.
        if (Smooth) k = k * k * (3f - 2f * k);
        return new TransformKey(time, Vector3.Lerp(a.Position, b.Position, k), Quaternion.Slerp(a.Rotation, b.Rotation, k), Vector3.Lerp(a.Scale, b.Scale, k));
    }
}
