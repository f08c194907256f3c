using System.Numerics;

namespace Slotline.Engine.UI;

/// <summary>
/// Turns the frame's pointer state into UI events. Each frame it finds the top-most raycast target under the
/// pointer across the visible canvases (sort order, then hierarchy order; later siblings on top) and sends
/// enter/exit, down/up, click (press and release on the same handler) and begin-drag/drag/end-drag.
/// </summary>
public sealed class EventSystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<ScreenCover> covers = new();
    readonly PointerEventData data = new();
    bool pressActive;

    public EventSystem(World world) => this.world = world;

    /// <summary>Canvases in drawing order: camera canvases first, overlay canvases on top, each by sort order then hierarchy.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Pixels the pointer must travel from the press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Answers whether a camera canvas is shown (its camera on and in the main camera's stack). The rendering side
    /// sets it; without it a canvas is shown while its camera component is active and enabled.</summary>
    public Func<Canvas, bool>? CameraCanvasVisibility { get; set; }

    /// <summary>Position of a camera canvas's camera in the stack (drawing order); the rendering side sets it.</summary>
    public Func<Canvas, int>? CameraCanvasOrder { get; set; }

    /// <summary>The graphic under the pointer this frame, or null.</summary>
    public Graphic? CurrentGraphic { get; private set; }

    /// <summary>The object under the pointer this frame (its top-most raycast target), or null.</summary>
    public GameObject? CurrentTarget => CurrentGraphic is null ? null : CurrentGraphic.GameObject;

    /// <summary>True when the pointer is over a UI raycast target, so a tap there is not a tap on the 3D view.</summary>
    public bool IsPointerOverUi => CurrentGraphic is not null;

    /// <summary>True while (or, after the release, until the next press) the last press started over UI.</summary>
    public bool IsPressOverUi { get; private set; }

    /// <summary>The shared pointer data (read only; the event system owns it).</summary>
    public PointerEventData PointerData => data;

    /// <summary>Any button clicked, just before its own handlers run (a click sound, for one).</summary>
    public event Action<Button>? ButtonClicked;

    internal void ReportClick(Button button) => ButtonClicked?.Invoke(button);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(ScreenCover cover)
    {
        if (!covers.Contains(cover)) covers.Add(cover);
    }

    internal void Unregister(ScreenCover cover) => covers.Remove(cover);

    /// <summary>Drawn and hit-tested now: visible, and no shown <see cref="ScreenCover"/> lies on a canvas above it.</summary>
    public bool IsShown(Canvas canvas) => canvas.IsVisible && canvases.IndexOf(canvas) >= LowestShownIndex();

    // Canvases under the top-most covering canvas are hidden.
    int LowestShownIndex()
    {
        var lowest = 0;
        foreach (var cover in covers)
        {
            var canvas = cover.Canvas;
            if (canvas is null || !canvas.IsVisible) continue;
            var index = canvases.IndexOf(canvas);
            if (index > lowest) lowest = index;
        }
        return lowest;
    }

    internal bool IsCameraCanvasShown(Canvas canvas)
    {
        if (CameraCanvasVisibility is not null) return CameraCanvasVisibility(canvas);
        return canvas.Camera switch
        {
            null => false,
            Behaviour b => b.IsActiveAndEnabled,
            var c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy,
        };
    }

    internal void Process()
    {
        SortCanvases();
        var input = world.Input;
        var position = input.PointerPosition;
        data.Position = position;
        data.Delta = input.PointerDelta;
        CurrentGraphic = Raycast(position);
        data.Target = CurrentTarget;
        UpdateHover(data.Target);

        if (pressActive && input.PointerUp) Release();
        if (input.PointerDown && !pressActive) Press(position);
        if (pressActive && input.PointerHeld) Drag(position);
        if (pressActive && !input.PointerHeld) Release();
    }

    /// <summary>The top-most raycast target under a screen point across the visible canvases, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var lowest = LowestShownIndex();
        for (var i = canvases.Count - 1; i >= lowest; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsVisible) continue;
            var hit = UiHierarchy.Raycast(canvas, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every visible, interactable button with its screen rectangle and whether a tap at its centre clicks it.</summary>
    public void FindInteractableButtons(List<UiButtonInfo> into)
    {
        var lowest = LowestShownIndex();
        for (var i = canvases.Count - 1; i >= lowest; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsVisible) CollectButtons(canvas.Transform, true, into);
        }
    }

    void CollectButtons(Transform t, bool isCanvasRoot, List<UiButtonInfo> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (!isCanvasRoot && RectTransform.Find(go)?.CanvasHere is not null) return;
        var button = go.GetComponent<Button>();
        if (button is not null && button.IsActiveAndEnabled && button.IsInteractable())
        {
            var rect = button.RectTransform.GetScreenRect();
            var centre = rect.Center;
            into.Add(new UiButtonInfo(button, rect, centre, WouldClick(centre, go)));
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CollectButtons(children[i], false, into);
    }

    /// <summary>Whether a tap at the point would click <paramref name="handler"/> (same rules as a real press).</summary>
    public bool WouldClick(Vector2 screenPoint, GameObject handler)
    {
        var hit = Raycast(screenPoint);
        if (hit is null) return false;
        var click = UiHierarchy.FindHandler(hit.GameObject, PointerEventType.PointerClick);
        var press = UiHierarchy.FindHandler(hit.GameObject, PointerEventType.PointerDown) ?? click;
        return ReferenceEquals(click, handler) && ReferenceEquals(press, handler);
    }

    void Press(Vector2 position)
    {
        pressActive = true;
        var target = data.Target;
        IsPressOverUi = target is not null;
        data.PressPosition = position;
        data.PressTarget = target;
        data.EligibleForClick = true;
        data.IsDragging = false;
        var down = UiHierarchy.FindHandler(target, PointerEventType.PointerDown);
        data.PointerPress = down ?? UiHierarchy.FindHandler(target, PointerEventType.PointerClick);
        data.PointerDrag = UiHierarchy.FindDragHandler(target);
        if (down is not null) UiHierarchy.Send(down, PointerEventType.PointerDown, data);
    }

    void Drag(Vector2 position)
    {
        var drag = data.PointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (!data.IsDragging)
        {
            if (Vector2.Distance(position, data.PressPosition) < DragThreshold) return;
            data.IsDragging = true;
            UiHierarchy.Send(drag, PointerEventType.BeginDrag, data);
            // A drag taken by another object (a scroll view over a button) cancels the button's press.
            if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, drag))
            {
                UiHierarchy.Send(data.PointerPress, PointerEventType.PointerUp, data);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Delta != Vector2.Zero) UiHierarchy.Send(drag, PointerEventType.Drag, data);
    }

    void Release()
    {
        pressActive = false;
        var press = data.PointerPress;
        if (press is not null) UiHierarchy.Send(press, PointerEventType.PointerUp, data);
        var click = UiHierarchy.FindHandler(data.Target, PointerEventType.PointerClick);
        if (press is not null && data.EligibleForClick && ReferenceEquals(press, click))
            UiHierarchy.Send(click, PointerEventType.PointerClick, data);
        if (data.IsDragging && data.PointerDrag is not null) UiHierarchy.Send(data.PointerDrag, PointerEventType.EndDrag, data);
        data.PointerPress = null;
        data.PointerDrag = null;
        data.PressTarget = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>Exit for the objects left (deepest first, up to the common ancestor), then enter for the new ones.</summary>
    void UpdateHover(GameObject? target)
    {
        var old = data.PointerEnter;
        if (ReferenceEquals(old, target)) return;
        Transform? common = null;
        if (old is not null)
        {
            for (var t = old.IsDestroyed ? null : old.Transform; t is not null; t = t.Parent)
            {
                if (target is not null && target.Transform.IsChildOf(t)) { common = t; break; }
                UiHierarchy.Send(t.GameObject, PointerEventType.PointerExit, data);
            }
        }
        data.PointerEnter = target;
        if (target is null) return;
        for (var t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            UiHierarchy.Send(t.GameObject, PointerEventType.PointerEnter, data);
    }

    /// <summary>Insertion sort: the list is nearly always sorted already, and this allocates nothing.</summary>
    void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    int Compare(Canvas a, Canvas b)
    {
        if (a.RenderMode != b.RenderMode) return a.RenderMode == CanvasRenderMode.Camera ? -1 : 1;
        if (a.RenderMode == CanvasRenderMode.Camera && CameraCanvasOrder is not null)
        {
            var byCamera = CameraCanvasOrder(a).CompareTo(CameraCanvasOrder(b));
            if (byCamera != 0) return byCamera;
        }
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : UiHierarchy.CompareHierarchy(world, a.Transform, b.Transform);
    }
}
