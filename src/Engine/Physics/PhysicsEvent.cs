namespace Slotline.Engine.Physics;

/// <summary>A queued enter/exit of a pair, dispatched after the step has finished.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);
