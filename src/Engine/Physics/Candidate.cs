namespace Slotline.Engine.Physics;

/// <summary>Two colliders whose bounds overlap and that may interact.</summary>
internal readonly record struct Candidate(Collider A, Collider B, bool Trigger);
