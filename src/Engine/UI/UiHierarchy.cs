using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>Walks of the UI hierarchy: drawing order, the top-most graphic under a point, event handlers.</summary>
internal static class UiHierarchy
{
    public static void CollectGraphics(Transform t, bool isCanvasRoot, List<Graphic> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = RectTransform.Find(go);
        if (rect is not null)
        {
            if (!isCanvasRoot && rect.CanvasHere is not null) return;
            var g = rect.GraphicHere;
            if (g is not null && g.Enabled) into.Add(g);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CollectGraphics(children[i], false, into);
    }

    /// <summary>The top-most raycast target of a canvas under a screen point. Children lie above their parent,
    /// later siblings above earlier ones; a mask hides its subtree outside its rectangle.</summary>
    public static Graphic? Raycast(Canvas canvas, Vector2 point)
    {
        var rect = canvas.RectTransform;
        rect.Compute(false, out var local, out var m);
        return RaycastNode(canvas.Transform, rect, local, m, BlocksAbove(canvas.GameObject), point);
    }

    static Graphic? RaycastNode(Transform t, RectTransform? rect, in Rect local, in Matrix3x2 m, bool blocks, Vector2 point)
    {
        var go = t.GameObject;
        var ownRect = rect is not null && ReferenceEquals(rect.GameObject, go);
        if (ownRect)
        {
            var group = rect!.GroupHere;
            if (group is not null && group.Enabled) blocks = (blocks || group.IgnoreParentGroups) && group.BlocksRaycasts;
            var mask = rect.MaskHere;
            if (mask is not null && mask.Enabled && !RectTransform.Contains(local, m, point)) return null;
        }

        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            var cgo = child.GameObject;
            if (!cgo.ActiveSelf || cgo.IsDestroyed) continue;
            var childRect = RectTransform.Find(cgo);
            var leaf = child.ChildCount == 0;
            Rect childLocal;
            Matrix3x2 childMatrix;
            if (childRect is not null)
            {
                if (childRect.CanvasHere is not null) continue;   // a canvas of its own, tested on its own
                // A leaf is hit only through its own graphic: without a target one its rectangle is not needed.
                if (leaf && !IsTarget(childRect.GraphicHere)) continue;
                childRect.ComputeIn(local, m, false, out childLocal, out childMatrix);
            }
            else
            {
                if (leaf) continue;
                childLocal = local;
                childMatrix = m;
            }
            var hit = RaycastNode(child, childRect ?? rect, childLocal, childMatrix, blocks, point);
            if (hit is not null) return hit;
        }

        if (!blocks || !ownRect) return null;
        var g = rect!.GraphicHere;
        return IsTarget(g) && RectTransform.Contains(local, m, point) ? g : null;
    }

    static bool IsTarget(Graphic? g) => g is not null && g.Enabled && g.RaycastTarget;

    /// <summary>Whether the groups above a canvas (itself included) let the pointer hit it.</summary>
    static bool BlocksAbove(GameObject go)
    {
        var blocks = true;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) blocks = false;
            if (g.IgnoreParentGroups) break;
        }
        return blocks;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component handling the event.</summary>
    public static GameObject? FindHandler(GameObject? start, PointerEventType type)
    {
        if (start is null || start.IsDestroyed) return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (Handles(t.GameObject, type)) return t.GameObject;
        return null;
    }

    /// <summary>The first object upwards that takes any of the drag events.</summary>
    public static GameObject? FindDragHandler(GameObject? start)
    {
        if (start is null || start.IsDestroyed) return null;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (Handles(go, PointerEventType.Drag) || Handles(go, PointerEventType.BeginDrag) || Handles(go, PointerEventType.EndDrag)) return go;
        }
        return null;
    }

    static bool Handles(GameObject go, PointerEventType type)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler h && IsLive(components[i]) && h.HandlesPointerEvent(type)) return true;
        return false;
    }

    /// <summary>Sends the event to every enabled handling component of the object.</summary>
    public static void Send(GameObject? go, PointerEventType type, PointerEventData data)
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IPointerHandler h || !IsLive(c) || !h.HandlesPointerEvent(type)) continue;
            try { h.OnPointerEvent(type, data); }
            catch (Exception e) { FrameFaults.Report(c, type.ToString(), e); }
        }
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Hierarchy order: by loaded scene, then depth-first position (a parent before its children).</summary>
    public static int CompareHierarchy(World world, Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var sa = SceneIndex(world, a.GameObject);
        var sb = SceneIndex(world, b.GameObject);
        if (sa != sb) return sa.CompareTo(sb);
        var da = Depth(a);
        var db = Depth(b);
        var ua = a;
        var ub = b;
        while (da > db) { ua = ua.Parent!; da--; }
        while (db > da) { ub = ub.Parent!; db--; }
        if (ReferenceEquals(ua, ub)) return Depth(a).CompareTo(Depth(b));
        while (!ReferenceEquals(ua.Parent, ub.Parent))
        {
            ua = ua.Parent!;
            ub = ub.Parent!;
        }
        return ua.GetSiblingIndex().CompareTo(ub.GetSiblingIndex());
    }

    static int SceneIndex(World world, GameObject go)
    {
        var scenes = world.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
            if (ReferenceEquals(scenes[i], go.Scene)) return i;
        return scenes.Count;
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
