using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>What the drag-to-slot benches are built of: the plane dragged parts are carried on, and the slots.</summary>
public static class DragToSlotParts
{
    /// <summary>A thin trigger on the anchor plane layer: the finger's ray meets it at the carrying height.</summary>
    public static Transform AnchorPlane(Transform stage, Vector3 size, Vector3? position = null)
    {
        var t = CraftStageParts.Child(stage, "AnchorPlane", position);
        t.GameObject.Layer = AnchorPlaneLayer.Layer;
        Trigger(t.GameObject, size);
        return t;
    }

    /// <summary>A slot of id <paramref name="id"/> with the trigger the dragged part is let go over.</summary>
    public static T Slot<T>(Transform stage, string name, int id, Vector3 triggerSize, Vector3? position = null, Vector3 triggerCenter = default)
        where T : Slot, new()
    {
        var go = CraftStageParts.Child(stage, name, position).GameObject;
        var slot = go.AddComponent<T>();
        slot.Id = id;
        Trigger(go, triggerSize, triggerCenter);
        return slot;
    }

    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }
}
