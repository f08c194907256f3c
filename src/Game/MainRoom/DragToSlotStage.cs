using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// A stage where the player drags each loose part onto the slot of its id: the finger takes the first loose part
/// it touches, carries it on the anchor plane, sets it on a slot it fits and lets it go anywhere else. The hint
/// points from the next part that still has a free slot to that slot.
/// </summary>
public abstract class DragToSlotStage<TPart, TSlot> : BaseCarCraftStage where TPart : Behaviour where TSlot : Slot
{
    protected readonly List<TPart> parts = new();
    protected readonly List<TSlot> slots = new();
    protected TPart? held;
    readonly DragToSlot drag = new();
    readonly Func<TPart, bool> isLoose;

    protected DragToSlotStage() => isLoose = IsLoose;

    /// <summary>Where the next drag should start: a loose part whose slot is free (the held one while held).</summary>
    public Vector3 HintWorldPosition => NextPart()?.Transform.Position ?? Transform.Position;

    /// <summary>Where the next drag should end: a free slot for that part.</summary>
    public Vector3 HintEndWorldPosition
    {
        get
        {
            var part = NextPart();
            var slot = part is null ? null : FreeSlotFor(IdOf(part));
            return slot?.Transform.Position ?? HintWorldPosition;
        }
    }

    public override bool RunStage()
    {
        drag.Camera = Camera.Main;
        StartRoutine(StageRoutine());
        return true;
    }

    protected abstract IEnumerator StageRoutine();

    protected abstract int IdOf(TPart part);

    protected abstract bool IsLoose(TPart part);

    protected abstract void Take(TPart part);

    /// <summary>Moves the held part with the finger, to <paramref name="point"/> on the anchor plane.</summary>
    protected abstract void Carry(TPart part, Vector3 point);

    /// <summary>Whether the held part is set on <paramref name="slot"/>, the first slot under the finger.</summary>
    protected abstract bool Fits(TPart part, TSlot slot);

    protected abstract void SetToSlot(TPart part, TSlot slot);

    /// <summary>The part let go over no slot it fits.</summary>
    protected abstract void Release(TPart part);

    /// <summary>Where the finger is taken to be when it misses the anchor plane and nothing is held.</summary>
    protected abstract Vector3 NothingHeldPosition { get; }

    /// <summary>A free slot that is already promised to a part on its way there.</summary>
    protected virtual bool IsClaimed(TSlot slot) => false;

    protected override void Update()
    {
        if (!isPlayerControl || !drag.HasCamera) return;
        var input = GameObject.World.Input;
        if (input.PointerDown && drag.FirstHit(drag.Ray(input.PointerPosition, input.ScreenSize), isLoose) is { } part)
        {
            held = part;
            Take(part);
        }
        if (input.PointerHeld && held) Drag(input.PointerPosition, input.ScreenSize);
        if (input.PointerUp && held)
        {
            Release(held!);
            held = null;
        }
    }

    void Drag(Vector2 pointer, Vector2 screen)
    {
        var part = held!;
        Carry(part, PointerOnPlane(pointer, screen));
        var slot = SlotUnder(pointer, screen);
        if (slot is null || !Fits(part, slot)) return;
        held = null;
        SetToSlot(part, slot);
    }

    /// <summary>The pointer on the anchor plane; the held part's own position when the plane is missed.</summary>
    protected Vector3 PointerOnPlane(Vector2 pointer, Vector2 screen)
    {
        if (drag.HasCamera && drag.OnAnchorPlane(drag.Ray(pointer, screen), out var point)) return point;
        return held ? held!.Transform.Position : NothingHeldPosition;
    }

    protected TSlot? SlotUnder(Vector2 pointer, Vector2 screen) => drag.HasCamera ? drag.FirstHit<TSlot>(drag.Ray(pointer, screen)) : null;

    TPart? NextPart()
    {
        if (held) return held;
        foreach (var part in parts)
            if (part && IsLoose(part) && FreeSlotFor(IdOf(part)) is not null) return part;
        return null;
    }

    TSlot? FreeSlotFor(int id)
    {
        foreach (var slot in slots)
            if (slot && !slot.IsBusy && slot.Id == id && !IsClaimed(slot)) return slot;
        return null;
    }
}
