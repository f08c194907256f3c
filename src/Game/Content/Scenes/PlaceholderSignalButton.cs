using Slotline.Engine;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>A button of a stand-in room that fires signals on the bus when clicked, until the real room replaces it.</summary>
public sealed class PlaceholderSignalButton : Behaviour
{
    SignalBus? signalBus;

    public Action<SignalBus>? OnPress { get; set; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => (GetComponent<Button>() ?? GameObject.AddComponent<Button>()).OnClick.AddListener(Press);

    void Press()
    {
        if (signalBus is not null) OnPress?.Invoke(signalBus);
    }
}
