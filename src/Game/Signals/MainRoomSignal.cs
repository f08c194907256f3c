using TorvanelFramework.Game.MainRoom;

namespace TorvanelFramework.Game.Signals;

/// <summary>The main room switches to a state; StepNumber is the craft step to run in Craft.</summary>
public sealed class MainRoomSignal
{
    public MainRoomSignal(MainRoomState state, int stepNumber)
    {
        State = state;
        StepNumber = stepNumber;
    }

    public MainRoomSignal(MainRoomState state) : this(state, 0)
    {
    }

    public MainRoomState State { get; set; }
    public int StepNumber { get; set; }
}
