namespace Slotline.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour host) => Host = host;

    public Behaviour Host { get; }
    public bool IsRunning { get; internal set; } = true;
}
