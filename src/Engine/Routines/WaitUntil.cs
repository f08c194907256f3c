namespace Slotline.Engine.Routines;

/// <summary>Waits until the condition holds; checked once per frame after Update.</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
