using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Intro;

/// <summary>
/// Keeps the room's overlay out of the introduction (the room shows it again when it returns to its general view)
/// and unloads the introduction when the chain it ends in goes on to the room, so its cards and camera go with it.
/// </summary>
public sealed class IntroCloser : Behaviour
{
    readonly SignalScope subscriptions;
    SignalBus signalBus = null!;
    bool closing;

    public IntroCloser() => subscriptions = new SignalScope().On<ContinueSignal>(ContinueSignalHandler);

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Start()
    {
        var roomOverlay = GameObject.FindObjectOfType<RoomView>();
        if (roomOverlay) roomOverlay!.GameObject.SetActive(false);
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    void ContinueSignalHandler(ContinueSignal signal)
    {
        if (signal.State != ContinueState.BuildYourCar || closing) return;
        closing = true;
        GameObject.World.Scenes.UnloadSceneAsync(GameObject.Scene);
    }
}
