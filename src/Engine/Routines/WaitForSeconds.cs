namespace Slotline.Engine.Routines;

/// <summary>Waits seconds of game time (scaled).</summary>
public sealed class WaitForSeconds : RoutineWait
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
