using System.Numerics;

namespace Slotline.Engine.Animation;

/// <summary>A pose of a transform track at a timeline time.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation, Vector3 Scale);
