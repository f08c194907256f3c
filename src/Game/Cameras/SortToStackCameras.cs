using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game;

/// <summary>
/// After a level loads, orders the base camera's overlay stack by each camera's sorting order (stable). The sort waits
/// for the end of the frame: the level's own cameras join the stack on the same signal, after this handler may have run.
/// </summary>
public sealed class SortToStackCameras : Behaviour
{
    readonly List<Camera> sorted = new();
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    Camera? baseCameraData;
    bool sortPending;

    public SortToStackCameras() => subscriptions = new SignalScope().On<LevelLoadedSignal>(LevelLoadedSignalHandler);

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => baseCameraData = GetComponent<Camera>();

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void LevelLoadedSignalHandler() => sortPending = true;

    protected override void LateUpdate()
    {
        if (!sortPending) return;
        sortPending = false;
        Sort();
    }

    public void Sort()
    {
        if (baseCameraData is null) return;
        var stack = baseCameraData.Stack;
        // Cameras destroyed with their scene leave the stack here.
        stack.RemoveAll(c => c == null);
        sorted.Clear();
        foreach (var camera in stack.OrderBy(OrderOf)) sorted.Add(camera);
        stack.Clear();
        stack.AddRange(sorted);
        sorted.Clear();
    }

    static int OrderOf(Camera camera) => camera.GetComponent<AddToStackCamera>()?.SortingOrder ?? 0;
}
