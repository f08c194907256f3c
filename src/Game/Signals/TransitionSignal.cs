using TorvanelFramework.Game;

namespace TorvanelFramework.Game.Signals;

/// <summary>The main room's camera transition state.</summary>
public sealed class TransitionSignal
{
    public TransitionSignal(TransitionState state)
    {
        State = state;
    }

    public TransitionState State { get; set; }
}
