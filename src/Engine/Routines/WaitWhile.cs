namespace Slotline.Engine.Routines;

/// <summary>Waits while the condition holds; checked once per frame after Update.</summary>
public sealed class WaitWhile : RoutineWait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
