using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game;

/// <summary>
/// The draggable spray can: it keeps the offset it was grabbed with and its distance from the camera, and follows the
/// pointer while it is held, wherever on the screen it was pressed.
/// </summary>
public sealed class SprayPaint : Behaviour
{
    Camera? mainCamera;
    Vector3 screenPoint;
    Vector3 offset;

    public bool IsHeld { get; private set; }

    protected override void Awake() => mainCamera = Camera.Main;

    protected override void LateUpdate()
    {
        var input = GameObject.World.Input;
        if (input.PointerDown)
        {
            if (!mainCamera) mainCamera = Camera.Main;
            if (!mainCamera) return;
            screenPoint = mainCamera!.WorldToScreenPoint(Transform.Position);
            offset = Transform.Position - PointerWorld(input.PointerPosition);
            IsHeld = true;
        }
        if (!input.PointerHeld)
        {
            IsHeld = false;
            return;
        }
        if (IsHeld && mainCamera) Transform.Position = PointerWorld(input.PointerPosition) + offset;
    }

    Vector3 PointerWorld(Vector2 pointer) => mainCamera!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
}
