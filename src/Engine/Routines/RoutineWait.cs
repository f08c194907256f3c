namespace Slotline.Engine.Routines;

/// <summary>Base of the objects a routine can yield to wait.</summary>
public abstract class RoutineWait
{
}
