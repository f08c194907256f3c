/*
 * Tells dispatch which enter or exit callback a queued pair event becomes.
 */
namespace Slotline.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
