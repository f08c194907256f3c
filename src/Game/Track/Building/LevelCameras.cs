using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>The level's virtual cameras: the race camera above and behind the player, the finish chase and the bonus-jump side view.</summary>
public static class LevelCameras
{
    public const int RacePriority = 10;
    public const int FinishPriority = 20;
    public const int BonusJumpPriority = 30;

    /// <summary>The race's follow camera; the debug console finds it by this name.</summary>
    public const string RaceName = "RaceVCam";

    /// <summary>High and steep, the car a little below the middle of the view so the bend ahead shows in time.</summary>
    public static VirtualCamera Race(Transform parent, Transform player) =>
        Create(parent, RaceName, player, RacePriority, pitch: -58f, yaw: 0f, distance: 28f,
            offset: new Vector3(0f, 0f, -7f), fieldOfView: 55f, damping: new Vector3(0.3f, 0.3f, 0.3f));

    /// <summary>Low behind the car for the run to the line.</summary>
    public static VirtualCamera Finish(Transform parent, Transform player) =>
        Create(parent, "FinishVCam", player, FinishPriority, pitch: -24f, yaw: 0f, distance: 16f,
            offset: new Vector3(0f, 1f, -3f), fieldOfView: 55f, damping: new Vector3(0.2f, 0.2f, 0.4f));

    /// <summary>Behind and above the jump, looking down world forward, so the landing zones lie ahead up the screen.</summary>
    public static VirtualCamera BonusJump(Transform parent, Transform player) =>
        Create(parent, "BonusJumpVCam", player, BonusJumpPriority, pitch: -36f, yaw: 0f, distance: 32f,
            offset: new Vector3(0f, 0f, -14f), fieldOfView: 55f, damping: new Vector3(0.3f, 0.5f, 0.4f));

    private static VirtualCamera Create(Transform parent, string name, Transform follow, int priority, float pitch, float yaw,
        float distance, Vector3 offset, float fieldOfView, Vector3 damping)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Rotation = MathUtil.FromEuler(pitch, yaw, 0f);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Follow = follow;
        camera.FieldOfView = fieldOfView;
        camera.Body = new FramingBody { CameraDistance = distance, TrackedObjectOffset = offset, Damping = damping };
        go.Transform.Position = follow.Position + offset - go.Transform.Forward * distance;
        return camera;
    }
}
