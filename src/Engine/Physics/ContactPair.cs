using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>A solid pair with contact points this step: a range of the solver's contacts.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, int Start, int Count, Vector3 RelativeVelocity);
