/*
 * Forwards physics settings and queries to the world that World.Require returns, so scripts need
 * no reference to a PhysicsWorld. The world is looked up again on each call and nothing is cached
 * here, so a change of current world takes effect at the next call. Settings written here
 * therefore belong to that one world and do not follow a switch to another. Defaults for masks and
 * trigger handling are filled in here and passed on explicitly.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Slotline.Engine.Physics;

/// <summary>Static access to the physics of the current world, as game scripts expect.</summary>
public static class CurrentPhysics
{
    /// <summary>
    /// Aliases of the PhysicsWorld constants, so the values have one source. Constants and default
    /// arguments are compiled into the calling code, so callers in other assemblies must be rebuilt
    /// after a change.
    /// </summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    public const int AllLayers = PhysicsWorld.AllLayers;
    /// <summary>
    /// A mask, not a layer number: 1 &lt;&lt; 2 is 4, the bit of layer 2.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>
    /// The compiler fills in the name of the calling member, such as "Raycast" or "Gravity", which
    /// Require receives with the class name. Call it without an argument, directly from the public
    /// member, or the wrong name is passed on.
    /// </summary>
    static PhysicsWorld Current([CallerMemberName] string member = "") => World.Require(nameof(CurrentPhysics), member).Physics;

    public static Vector3 Gravity
    {
        get => Current().Gravity;
        set => Current().Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => Current().QueriesHitTriggers;
        set => Current().QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current().IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Current().GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// Ray queries start from DefaultRaycastLayers, while the overlap queries below start from
    /// AllLayers, so the same call without a mask can consider different layers.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().Raycast(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().RaycastAll(ray, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// The caller's array goes straight through to be filled, so the caller owns it and can reuse
    /// it between calls; the returned number, not the array's length, tells how many entries to
    /// read.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().OverlapSphere(center, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    /// <summary>
    /// The box is given by half extents, so a cube 2 wide takes 1 on each axis. The orientation has
    /// no default: pass Quaternion.Identity for an unrotated box, since default(Quaternion) is all
    /// zeros and not a rotation.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current().OverlapBoxNonAlloc(center, halfExtents, orientation, results, layerMask, triggers);
}
