/*
 * Aims the object at a cached main camera every update.
 */
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game;

/// <summary>Keeps its object looking at the main camera.</summary>
public sealed class RotateToCamera : Behaviour
{
    Camera? mainCamera;

    protected override void Update()
    {
        // An enabled camera stays cached even if Camera.Main changes meanwhile.
        if (mainCamera is null || !mainCamera.IsActiveAndEnabled) mainCamera = Camera.Main;
        if (mainCamera is not null) Transform.LookAt(mainCamera.Transform.Position);
    }
}
