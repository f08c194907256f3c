namespace Slotline.Engine.Routines;

/// <summary>Waits seconds of real time (not affected by the time scale).</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
