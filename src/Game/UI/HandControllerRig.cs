using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// Hangs a level's hand controller in front of the start-up scene's camera, keeping its pose as an offset from the
/// camera, and takes it down with the level so it never outlives the scene that built it.
/// </summary>
public static class HandControllerRig
{
    public static void HangUnder(Transform controller, Camera? camera)
    {
        if (!camera || ReferenceEquals(controller.Parent, camera!.Transform)) return;
        controller.SetParent(camera.Transform, false);
    }

    public static void Release(Transform? controller)
    {
        if (controller && !controller!.GameObject.IsDestroyed) EngineObject.Destroy(controller.GameObject);
    }
}
