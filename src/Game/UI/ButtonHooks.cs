/*
 * Keeps each registered finder with its listener, and Hook stores the button found at that moment
 * so Unhook removes the listener from that same object.
 */
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.UI;

/// <summary>A component's button listeners, added and removed together (on enable and disable), never twice.</summary>
public sealed class ButtonHooks
{
    private readonly List<(Func<Button?> Button, Action Listener)> hooks = [];
    private readonly List<(Button Button, Action Listener)> live = [];

    public ButtonHooks On(Func<Button?> button, Action listener)
    {
        hooks.Add((button, listener));
        return this;
    }

    public void Hook()
    {
        // Pairs in live mean the listeners are on; an entry added by On after that waits for the
        // next Unhook and Hook.
        if (live.Count > 0)
            return;
        foreach (var (find, listener) in hooks)
        {
            var button = find();
            if (button is null)
                continue;
            button.OnClick.AddListener(listener);
            live.Add((button, listener));
        }
    }

    public void Unhook()
    {
        foreach (var (button, listener) in live)
            button.OnClick.RemoveListener(listener);
        live.Clear();
    }
}
