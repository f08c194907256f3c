using Slotline.Engine;

namespace TorvanelFramework.Game.Car;

/// <summary>Turns an animation event at the end of a clip into calls of its listeners.</summary>
public sealed class AnimatorBridge : Behaviour
{
    public List<Action> OnCompletedEvents { get; } = new();

    public void ClipCompleted()
    {
        for (int i = 0; i < OnCompletedEvents.Count; i++) OnCompletedEvents[i]();
    }
}
