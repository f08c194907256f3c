using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game;

/// <summary>
/// The draggable spray can: while in the player's hand and held it follows the pointer from where it is, keeping the
/// offset and the camera distance it was taken with. A hold begun before it was in hand takes it where it stands.
/// </summary>
public sealed class SprayPaint : Behaviour
{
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
        Transform.Position = PointerWorld(input.PointerPosition) + offset;
    }

    Vector3 PointerWorld(Vector2 pointer) => mainCamera!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
}
