using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game;

/// <summary>
/// The draggable spray can: while in the player's hand and held it follows the pointer from where it is, keeping the
/// offset and the camera distance it was taken with. A hold begun before it was in hand takes it where it stands.
/// It stops at the screen's edge and follows the finger back from there at once, so strokes that keep pushing one
/// way cannot carry it out of sight.
/// </summary>
public sealed class SprayPaint : Behaviour
{
    /// <summary>How far inside the screen's edges the can's middle stays, as a share of the screen's smaller side.</summary>
    public const float EdgeMargin = 0.08f;

    Camera? mainCamera;
    Vector3 screenPoint;
    Vector3 offset;

    public bool IsHeld { get; private set; }

    /// <summary>The player may move it (their stage has control).</summary>
    public bool InHand { get; set; }

    protected override void Awake() => mainCamera = Camera.Main;

    protected override void LateUpdate()
    {
        var input = GameObject.World.Input;
        if (!InHand || !input.PointerHeld)
        {
            IsHeld = false;
            return;
        }
        if (!mainCamera) mainCamera = Camera.Main;
        if (!mainCamera) return;
        if (!IsHeld)
        {
            screenPoint = mainCamera!.WorldToScreenPoint(Transform.Position);
            offset = Transform.Position - PointerWorld(input.PointerPosition);
            IsHeld = true;
        }
        var pointer = PointerWorld(input.PointerPosition);
        Transform.Position = pointer + offset;
        var size = input.ScreenSize;
        float margin = MathF.Min(size.X, size.Y) * EdgeMargin;
        var onScreen = mainCamera!.WorldToScreenPoint(Transform.Position);
        var inside = Vector2.Clamp(new Vector2(onScreen.X, onScreen.Y), new Vector2(margin), size - new Vector2(margin));
        if (inside.X == onScreen.X && inside.Y == onScreen.Y) return;
        Transform.Position = PointerWorld(inside);
        offset = Transform.Position - pointer;
    }

    Vector3 PointerWorld(Vector2 pointer) => mainCamera!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
}
