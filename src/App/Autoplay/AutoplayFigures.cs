using System.Diagnostics;
using Slotline.Engine;

namespace Slotline.App.Autoplay;

/// <summary>
/// What a run counted and measured: races, turns, presses and craft steps, the frame meters of each phase, the frames
/// that loaded scenes, and a <see cref="LeakProbe"/> taken at every return to the room once it has settled. Gives the
/// run's summary.
/// </summary>
public sealed class AutoplayFigures
{
    private readonly List<LeakProbe> probes = new();
    private long lastStamp;
    private long lastAllocated;
    private double arrivedAt;
    private int framesSinceFade = -1;
    private long processStart;
    private long roomStamp;
    private double roomGameSeconds;
    private long probeTicks;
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
    public PhaseFrames Race { get; } = new();
    public PhaseFrames Room { get; } = new();
    public FrameMeter CraftFrames { get; } = new();

    /// <summary>Frames that brought in a track, the room (after the first time), or changed the scenes otherwise.</summary>
    public FrameMeter RaceLoads { get; } = new(1 << 10);
    public FrameMeter RoomLoads { get; } = new(1 << 10);
    public FrameMeter OtherLoads { get; } = new(1 << 10);

    /// <summary>Frames whose every render pass waited for the GPU (the window bench times one in 32), whatever the phase.</summary>
    public FrameMeter TimedFrames { get; } = new(1 << 10);
    public double? FirstRoomLoadMs { get; private set; }

    /// <summary>Wall time spent in leak probes (full collections), kept out of every frame.</summary>
    public double ProbeMs => probeTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>What the bot did this frame; measured at the start of the next.</summary>
    public FramePhase Phase { get; set; }

    /// <summary>A race is over and the room is back: hands off until its figures are taken.</summary>
    public bool ProbePending { get; private set; }

    /// <summary>
    /// Called once a frame with what the frame before did to the loaded scenes: the time and allocation since the last
    /// call go to the load meters when it loaded, else to the meter of the last phase.
    /// </summary>
    public void Meter(SceneChange change)
    {
        var stamp = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (change != SceneChange.None)
        {
            Race.Loaded(change == SceneChange.Race);
            Room.Loaded(change == SceneChange.Room);
        }
        if (lastStamp != 0)
        {
            var micros = Stopwatch.GetElapsedTime(lastStamp, stamp).TotalMicroseconds;
            var bytes = allocated - lastAllocated;
            switch (change)
            {
                case SceneChange.None when timedPending: TimedFrames.Add(micros, bytes); break;
                case SceneChange.Race: RaceLoads.Add(micros, bytes); break;
                case SceneChange.Room when FirstRoomLoadMs is null: FirstRoomLoadMs = micros / 1000; break;
                case SceneChange.Room: RoomLoads.Add(micros, bytes); break;
                case SceneChange.Other: OtherLoads.Add(micros, bytes); break;
                default:
                    if (Phase == FramePhase.Race) Race.Add(micros, bytes);
                    else if (Phase == FramePhase.Room) Room.Add(micros, bytes);
                    else if (Phase == FramePhase.Craft) CraftFrames.Add(micros, bytes);
                    break;
            }
        }
        lastStamp = stamp;
        lastAllocated = allocated;
        timedPending = false;
    }

    /// <summary>The frame under way times its render passes (waits at each), so its sample goes to <see cref="TimedFrames"/>.</summary>
    public void FrameTimed() => timedPending = true;

    /// <summary>The room's start button was first seen: the time from the process start to a playable room.</summary>
    public void RoomReached(double gameSeconds)
    {
        if (StartToRoomMs is not null) return;
        roomStamp = Stopwatch.GetTimestamp();
        roomGameSeconds = gameSeconds;
        StartToRoomMs = Stopwatch.GetElapsedTime(ProcessStart(), roomStamp).TotalMilliseconds;
    }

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
        var start = Stopwatch.GetTimestamp();
        ProbePending = false;
        probes.Add(LeakProbe.Take(world));
        // The collection and the figures are no frame's work.
        lastStamp = Stopwatch.GetTimestamp();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        probeTicks += lastStamp - start;
    }

    private long ProcessStart()
    {
        if (processStart != 0) return processStart;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var ago = DateTime.UtcNow - started;
        return processStart = Stopwatch.GetTimestamp() - (long)(ago.TotalSeconds * Stopwatch.Frequency);
    }

    public AutoplaySummary Summary(World world, string exitReason)
    {
        var end = Stopwatch.GetTimestamp();
        var wall = Stopwatch.GetElapsedTime(ProcessStart(), end).TotalSeconds;
        var gameSeconds = world.Time.TimeSinceStart;
        // From the room's first start button to now, without the probes' collections.
        var simulating = roomStamp != 0;
        var simulationWall = Stopwatch.GetElapsedTime(roomStamp, end).TotalSeconds - ProbeMs / 1000;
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
            GameSeconds = Math.Round(gameSeconds, 3),
            WallSeconds = Math.Round(wall, 3),
            GameSecondsPerWallSecond = Math.Round(gameSeconds / wall, 1),
            SimulationWallSeconds = simulating ? Math.Round(simulationWall, 3) : null,
            SimulationGameSecondsPerWallSecond = simulating ? Math.Round((gameSeconds - roomGameSeconds) / simulationWall, 1) : null,
            ProbeMs = Math.Round(ProbeMs, 1),
            StartToRoomMs = StartToRoomMs is { } ms ? Math.Round(ms, 1) : null,
            RaceFrames = Race.Steady.Frames,
            RaceFrameUs = Math.Round(Race.Steady.MeanMicros, 1),
            RaceFrameMedianUs = Math.Round(Race.Steady.MedianMicros, 1),
            RaceFrameP95Us = Math.Round(Race.Steady.P95Micros, 1),
            RoomFrames = Room.Steady.Frames,
            RoomFrameUs = Math.Round(Room.Steady.MeanMicros, 1),
            RoomFrameMedianUs = Math.Round(Room.Steady.MedianMicros, 1),
            RoomFrameP95Us = Math.Round(Room.Steady.P95Micros, 1),
            RaceAllocBytesPerFrame = Math.Round(Race.Steady.MedianBytes, 1),
            RoomAllocBytesPerFrame = Math.Round(Room.Steady.MedianBytes, 1),
            CraftFrameUs = Math.Round(CraftFrames.MeanMicros, 1),
            CraftAllocBytesPerFrame = Math.Round(CraftFrames.MedianBytes, 1),
            LeftOut = new LeftOutFrames
            {
                RaceLoads = RaceLoads.Frames,
                RaceLoadMs = Ms(RaceLoads.MeanMicros),
                RoomLoadFirstMs = FirstRoomLoadMs is { } firstLoad ? Math.Round(firstLoad, 2) : null,
                RoomLoads = RoomLoads.Frames,
                RoomLoadMs = Ms(RoomLoads.MeanMicros),
                OtherLoads = OtherLoads.Frames,
                OtherLoadMs = Ms(OtherLoads.MeanMicros),
                RaceFirstVisitFrames = Race.FirstVisit.Frames,
                RaceFirstVisitFrameUs = Math.Round(Race.FirstVisit.MeanMicros, 1),
                RoomFirstVisitFrames = Room.FirstVisit.Frames,
                RoomFirstVisitFrameUs = Math.Round(Room.FirstVisit.MeanMicros, 1),
                RaceAfterLoadFrames = Race.AfterLoad.Frames,
                RaceAfterLoadFrameUs = Math.Round(Race.AfterLoad.MeanMicros, 1),
                RoomAfterLoadFrames = Room.AfterLoad.Frames,
                RoomAfterLoadFrameUs = Math.Round(Room.AfterLoad.MeanMicros, 1),
                TimedFrames = TimedFrames.Frames,
                TimedFrameUs = Math.Round(TimedFrames.MeanMicros, 1),
            },
            PeakWorkingSetBytes = Process.GetCurrentProcess().PeakWorkingSet64,
        };
    }

    private static double Ms(double micros) => Math.Round(micros / 1000, 2);
}
