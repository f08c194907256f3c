using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Signals;

/// <summary>The player pressed on past the given post-race screen.</summary>
public sealed class ContinueSignal
{
    public ContinueSignal(ContinueState state)
    {
        State = state;
    }

    public ContinueState State { get; set; }
}
