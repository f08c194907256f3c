namespace Slotline.Engine.Routines;

/// <summary>Waits for the end of the next fixed step.</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public static readonly WaitForFixedUpdate Instance = new();
}
