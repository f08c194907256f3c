/*
 * Creates the room's virtual cameras as children of one "VirtualCameras" object and hands them to
 * the two managers. The general, collection and race cameras go to the room service, and the two
 * car cameras go to the collection manager. Camera names double as keys: the blend rules refer to
 * cameras by the same constants that name their objects, so a camera and its rules must be renamed
 * together. Poses come from RoomLayout, which turns a position and a target into a rotation.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game.Content.Scenes.MainRoom;

/// <summary>The room's virtual cameras and the blends between them.</summary>
public static class RoomCameras
{
    public const string General = "RoomGeneralVCam";
    public const string Collection = "RoomCollectionVCam";
    public const string CollectionCar1 = "CollectionCarVCam1";
    public const string CollectionCar2 = "CollectionCarVCam2";
    public const string Race1 = "RoomRaceVCam1";
    public const string Race2 = "RoomRaceVCam2";

    /// <summary>
    /// Race cameras and blend rules are appended to lists the service already holds, so build once
    /// per service or both lists gain duplicates.
    /// </summary>
    public static void Build(Transform parent, MainRoomService service, CollectionManager collection)
    {
        var root = RoomScenery.Child(parent, "VirtualCameras");
        service.GeneralVirtualCamera = Camera(root, General, RoomLayout.GeneralCameraPosition, RoomLayout.GeneralCameraTarget, RoomLayout.GeneralFieldOfView);
        service.CollectionVirtualCamera = Camera(root, Collection, RoomLayout.CollectionCameraPosition, RoomLayout.CollectionCameraTarget, RoomLayout.CollectionFieldOfView);
        var track = RoomLayout.TrackCentre;
        service.RaceVirtualCameras.Add(Camera(root, Race1, RoomLayout.RaceCamera1Position, track, 55f));
        // Aims 0.8 further back than the track centre: z is -2.8 instead of -2.
        service.RaceVirtualCameras.Add(Camera(root, Race2, RoomLayout.RaceCamera2Position, track + new Vector3(0f, 0f, -0.8f), 50f));
        // Both car cameras start at the origin with a placeholder view along -z. The target must
        // differ from the position, since the rotation is made from their difference.
        collection.CollectionCarVCam1 = Camera(root, CollectionCar1, Vector3.Zero, -Vector3.UnitZ, RoomLayout.CollectionFieldOfView);
        collection.CollectionCarVCam2 = Camera(root, CollectionCar2, Vector3.Zero, -Vector3.UnitZ, RoomLayout.CollectionFieldOfView);
        service.Blends.AddRange(Blends());
    }

    /// <summary>
    /// A null first name stands where the other rules name the camera being left, so those rules
    /// name only the camera being entered.
    /// </summary>
    public static IEnumerable<CameraBlendRule> Blends() =>
    [
        new(General, Collection, new CameraBlend(CameraBlendStyle.EaseInOut, 0.9f)),
        new(Collection, General, new CameraBlend(CameraBlendStyle.EaseInOut, 0.9f)),
        new(null, CollectionCar1, new CameraBlend(CameraBlendStyle.EaseInOut, 0.7f)),
        new(null, CollectionCar2, new CameraBlend(CameraBlendStyle.EaseInOut, 0.7f)),
        new(CollectionCar1, General, new CameraBlend(CameraBlendStyle.EaseInOut, 1f)),
        new(CollectionCar2, General, new CameraBlend(CameraBlendStyle.EaseInOut, 1f)),
        new(null, Race1, new CameraBlend(CameraBlendStyle.EaseIn, 0.8f)),
        new(Race1, Race2, new CameraBlend(CameraBlendStyle.EaseOut, 0.7f)),
    ];

    private static VirtualCamera Camera(Transform parent, string name, Vector3 position, Vector3 target, float fieldOfView)
    {
        var t = RoomScenery.Child(parent, name);
        t.SetPositionAndRotation(position, RoomLayout.Looking(position, target));
        var camera = t.GameObject.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
