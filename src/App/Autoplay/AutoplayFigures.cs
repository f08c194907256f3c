using System.Diagnostics;
using Slotline.Engine;

namespace Slotline.App.Autoplay;

/// <summary>
/// What a run counted and measured: races, turns, presses and craft steps, the frame meters of each phase, and a
/// <see cref="LeakProbe"/> taken at every return to the room once it has settled. Gives the run's summary.
/// </summary>
public sealed class AutoplayFigures
{
    private readonly long startStamp = Stopwatch.GetTimestamp();
    private readonly List<LeakProbe> probes = new();
    private long lastStamp;
    private long lastAllocated;
    private double arrivedAt;
    private int framesSinceFade = -1;
    private bool timedPending;

    public int Races { get; private set; }
    public int LevelsCompleted { get; internal set; }
    public int Turns { get; internal set; }
    public int PerfectTurns { get; internal set; }
    public int Fails { get; internal set; }
    public int Presses { get; internal set; }
    /// <summary>Craft steps played to their end (the game reported them built).</summary>
    public int CraftSteps { get; internal set; }
    public int CraftGestures { get; internal set; }
    public double? StartToRoomMs { get; private set; }
    public IReadOnlyList<LeakProbe> Probes => probes;
    public FrameMeter RaceFrames { get; } = new();
    public FrameMeter RoomFrames { get; } = new();
    public FrameMeter CraftFrames { get; } = new();

    /// <summary>Frames whose every render pass waited for the GPU, whatever the phase: kept out of the other meters.</summary>
    public FrameMeter TimedFrames { get; } = new();

    /// <summary>What the bot did this frame; measured at the start of the next.</summary>
    public FramePhase Phase { get; set; }

    /// <summary>A race is over and the room is back: hands off until its figures are taken.</summary>
    public bool ProbePending { get; private set; }

    /// <summary>Called once a frame: the time and allocation since the last call go to the meter of the last phase.</summary>
    public void Meter()
    {
        var stamp = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (lastStamp != 0)
        {
            var micros = Stopwatch.GetElapsedTime(lastStamp, stamp).TotalMicroseconds;
            var meter = timedPending ? TimedFrames : Phase switch
            {
                FramePhase.Race => RaceFrames,
                FramePhase.Room => RoomFrames,
                FramePhase.Craft => CraftFrames,
                _ => null,
            };
            meter?.Add(micros, allocated - lastAllocated);
        }
        lastStamp = stamp;
        lastAllocated = allocated;
        timedPending = false;
    }

    /// <summary>The frame under way times its render passes (waits at each), so its sample goes to <see cref="TimedFrames"/>.</summary>
    public void FrameTimed() => timedPending = true;

    /// <summary>The room's start button was first seen: the time from the process start to a playable room.</summary>
    public void RoomReached() => StartToRoomMs ??= Stopwatch.GetElapsedTime(ProcessStart()).TotalMilliseconds;

    public void Returned(double now)
    {
        Races++;
        ProbePending = true;
        arrivedAt = now;
        framesSinceFade = -1;
    }

    public void FadedOut()
    {
        if (ProbePending) framesSinceFade = 0;
    }

    /// <summary>The room is measured a few frames after its fade ends, or at the latest five seconds after the return.</summary>
    public bool ProbeDue(double now)
    {
        if (framesSinceFade >= 0 && ++framesSinceFade > 10) return true;
        return now - arrivedAt > 5;
    }

    public void Probe(World world)
    {
        ProbePending = false;
        probes.Add(LeakProbe.Take(world));
        // The collection and the figures are no frame's work.
        lastStamp = Stopwatch.GetTimestamp();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    private static long ProcessStart()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var ago = DateTime.UtcNow - started;
        return Stopwatch.GetTimestamp() - (long)(ago.TotalSeconds * Stopwatch.Frequency);
    }

    public AutoplaySummary Summary(World world, string exitReason)
    {
        var first = probes.Count > 0 ? probes[0] : (LeakProbe?)null;
        var last = probes.Count > 0 ? probes[^1] : (LeakProbe?)null;
        return new AutoplaySummary
        {
            Races = Races,
            HeapBytesFirst = first?.HeapBytes,
            HeapBytesLast = last?.HeapBytes,
            LiveObjectsFirst = first?.LiveObjects,
            LiveObjectsLast = last?.LiveObjects,
            SubscriptionsFirst = first?.Subscriptions,
            SubscriptionsLast = last?.Subscriptions,
            HeapBytes = probes.Select(p => p.HeapBytes).ToArray(),
            LiveObjects = probes.Select(p => p.LiveObjects).ToArray(),
            Subscriptions = probes.Select(p => p.Subscriptions).ToArray(),
            Content = probes.Select(p => p.Content).ToArray(),
            LevelsCompleted = LevelsCompleted,
            Turns = Turns,
            PerfectTurns = PerfectTurns,
            Fails = Fails,
            Presses = Presses,
            CraftSteps = CraftSteps,
            Warnings = world.Log.WarningCount,
            Errors = world.Log.ErrorCount,
            ExitReason = exitReason,
            GameSeconds = Math.Round(world.Time.TimeSinceStart, 3),
            WallSeconds = Math.Round(Stopwatch.GetElapsedTime(startStamp).TotalSeconds, 3),
            StartToRoomMs = StartToRoomMs is { } ms ? Math.Round(ms, 1) : null,
            RaceFrameUs = Math.Round(RaceFrames.MeanMicros, 1),
            RaceFrameMedianUs = Math.Round(RaceFrames.MedianMicros, 1),
            RaceFrameP95Us = Math.Round(RaceFrames.P95Micros, 1),
            RoomFrameUs = Math.Round(RoomFrames.MeanMicros, 1),
            RoomFrameMedianUs = Math.Round(RoomFrames.MedianMicros, 1),
            RoomFrameP95Us = Math.Round(RoomFrames.P95Micros, 1),
            RaceAllocBytesPerFrame = Math.Round(RaceFrames.MedianBytes, 1),
            RoomAllocBytesPerFrame = Math.Round(RoomFrames.MedianBytes, 1),
            TimedFrames = TimedFrames.Frames,
            TimedFrameMedianUs = Math.Round(TimedFrames.MedianMicros, 1),
            CraftFrameUs = Math.Round(CraftFrames.MeanMicros, 1),
            CraftAllocBytesPerFrame = Math.Round(CraftFrames.MedianBytes, 1),
            PeakWorkingSetBytes = Process.GetCurrentProcess().PeakWorkingSet64,
        };
    }
}
