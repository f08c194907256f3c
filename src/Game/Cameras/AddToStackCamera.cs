using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game;

/// <summary>
/// Puts its camera on the main camera's overlay stack whenever scenes change (start-up done, the room changing
/// state, a level loaded), so screens with their own camera draw over the main view.
/// </summary>
public sealed class AddToStackCamera : Behaviour
{
    int sortingOrder;
    readonly SignalScope subscriptions;
    Camera? thisCamera;

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    public AddToStackCamera()
    {
        subscriptions = new SignalScope()
            .On<GameInitializedSignal>(RefreshCameraInStack)
            .On<MainRoomSignal>(RefreshCameraInStack)
            .On<LevelLoadedSignal>(RefreshCameraInStack);
    }

    public void Constructor(SignalBus signalBus) => subscriptions.Open(signalBus);

    protected override void Awake() => thisCamera = GetComponent<Camera>();

    protected override void OnDestroy()
    {
        // A camera going away with its scene leaves the stack too.
        if (thisCamera is not null) Camera.Main?.Stack.Remove(thisCamera);
        subscriptions.Dispose();
    }

    public void RefreshCameraInStack()
    {
        var main = Camera.Main;
        var camera = thisCamera;
        if (main is null || camera is null || ReferenceEquals(main, camera) || main.Stack.Contains(camera)) return;
        camera.RenderType = CameraRenderType.Overlay;
        main.Stack.Add(camera);
    }
}
