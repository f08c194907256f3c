using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// The pointer side of the drag-to-slot stages: the ray through the finger, the first part or slot it hits, and the
/// point on the anchor plane a dragged part is carried at. One hit buffer, so a drag allocates nothing.
/// </summary>
public sealed class DragToSlot
{
    readonly RaycastHit[] hits;
    readonly float rayLength;

    public DragToSlot(int maxHits = 32, float rayLength = 1000f)
    {
        hits = new RaycastHit[maxHits];
        this.rayLength = rayLength;
    }

    /// <summary>The camera the finger looks through, taken when the stage runs; the rays need it.</summary>
    public Camera? Camera { get; set; }

    public bool HasCamera => Camera;

    public Ray Ray(Vector2 pointer, Vector2 screen) => Camera!.ScreenPointToRay(pointer, screen);

    /// <summary>The ray through the pointer on the camera's own pixels.</summary>
    public Ray Ray(Vector2 pointer) => Camera!.ScreenPointToRay(pointer);

    /// <summary>The first <typeparamref name="T"/> on a hit's transform that <paramref name="accept"/> takes, hits in order.</summary>
    public T? FirstHit<T>(Ray ray, Func<T, bool>? accept = null) where T : class
    {
        int count = CurrentPhysics.RaycastNonAlloc(ray, hits, rayLength, CurrentPhysics.AllLayers,
            QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
            if (hits[i].Transform.GetComponent<T>() is { } found && (accept is null || accept(found))) return found;
        return null;
    }

    /// <summary>Where the ray meets the anchor plane, the height dragged parts are carried at.</summary>
    public bool OnAnchorPlane(Ray ray, out Vector3 point)
    {
        point = Vector3.Zero;
        if (!CurrentPhysics.Raycast(ray, out var hit, rayLength, AnchorPlaneLayer.Mask, QueryTriggerInteraction.Collide))
            return false;
        point = hit.Point;
        return true;
    }
}
