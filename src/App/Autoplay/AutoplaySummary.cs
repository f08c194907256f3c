using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slotline.App.Autoplay;

/// <summary>The closing figures of an autoplay run, printed as one "autoplay-summary {json}" line.</summary>
public sealed record AutoplaySummary
{
    public int Races { get; init; }
    public long? HeapBytesFirst { get; init; }
    public long? HeapBytesLast { get; init; }
    public int? LiveObjectsFirst { get; init; }
    public int? LiveObjectsLast { get; init; }
    public int? SubscriptionsFirst { get; init; }
    public int? SubscriptionsLast { get; init; }

    /// <summary>One entry per return after a race, in order: heap, live objects, subscriptions, the room's content.</summary>
    public long[] HeapBytes { get; init; } = [];
    public int[] LiveObjects { get; init; } = [];
    public int[] Subscriptions { get; init; } = [];
    public string[] Content { get; init; } = [];

    public int LevelsCompleted { get; init; }
    public int PerfectTurns { get; init; }
    public int Turns { get; init; }
    public int Fails { get; init; }
    public int Presses { get; init; }
    public int CraftSteps { get; init; }
    public int Warnings { get; init; }
    public int Errors { get; init; }
    public string ExitReason { get; init; } = "";
    public double GameSeconds { get; init; }

    /// <summary>Process start to the summary.</summary>
    public double WallSeconds { get; init; }

    /// <summary>Simulation speed over the whole process: <see cref="GameSeconds"/> over <see cref="WallSeconds"/>.</summary>
    public double GameSecondsPerWallSecond { get; init; }

    /// <summary>Room interactive (its first start button) to the summary, without the leak probes.</summary>
    public double? SimulationWallSeconds { get; init; }

    /// <summary>Simulation speed over <see cref="SimulationWallSeconds"/> and the game seconds played in it.</summary>
    public double? SimulationGameSecondsPerWallSecond { get; init; }

    /// <summary>Wall time of the leak probes (full collections at each return), in no frame.</summary>
    public double ProbeMs { get; init; }

    public double? StartToRoomMs { get; init; }

    /// <summary>The race and room figures below are of steady frames only: <see cref="LeftOut"/> says what is not.</summary>
    public int RaceFrames { get; init; }
    public double RaceFrameUs { get; init; }
    public double RaceFrameMedianUs { get; init; }
    public double RaceFrameP95Us { get; init; }
    public int RoomFrames { get; init; }
    public double RoomFrameUs { get; init; }
    public double RoomFrameMedianUs { get; init; }
    public double RoomFrameP95Us { get; init; }
    public double RaceAllocBytesPerFrame { get; init; }
    public double RoomAllocBytesPerFrame { get; init; }
    public double CraftFrameUs { get; init; }
    public double CraftAllocBytesPerFrame { get; init; }
    public long PeakWorkingSetBytes { get; init; }
    public LeftOutFrames LeftOut { get; init; } = new();

    /// <summary>Window bench only: the median empty frame (clear and present) of the same run.</summary>
    public double? EmptyFrameMedianUs { get; init; }

    /// <summary>Window bench only: mean milliseconds of each render pass over the timed frames.</summary>
    public Dictionary<string, double>? PassMs { get; init; }

    /// <summary>Window bench only: the same passes over the frames that did not wait, as the CPU handed them over
    /// (the drawing itself shows in present, which waits for it).</summary>
    public Dictionary<string, double>? UntimedPassMs { get; init; }

    public string ToLine() => "autoplay-summary " + JsonSerializer.Serialize(this, SummaryJson.Default.AutoplaySummary);

    public static AutoplaySummary Parse(string line)
    {
        const string prefix = "autoplay-summary ";
        var at = line.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0) throw new FormatException("not an autoplay-summary line");
        return JsonSerializer.Deserialize(line[(at + prefix.Length)..], SummaryJson.Default.AutoplaySummary)!;
    }
}

/// <summary>The summary's JSON, written at build time: reflection over the record cost the run's end some 30 ms.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AutoplaySummary))]
internal sealed partial class SummaryJson : JsonSerializerContext;

/// <summary>
/// The frames kept out of the steady race and room figures: frames that loaded a scene (a track, the room the first
/// time and later, other changes such as unloads), the process's first visit to each phase, and the first
/// <see cref="PhaseFrames.SettleFrames"/> frames of each later visit, and the window bench's frames that timed their
/// render passes.
/// </summary>
public sealed record LeftOutFrames
{
    public int SettleFrames { get; init; } = PhaseFrames.SettleFrames;
    public int RaceLoads { get; init; }
    public double RaceLoadMs { get; init; }
    public double? RoomLoadFirstMs { get; init; }
    public int RoomLoads { get; init; }
    public double RoomLoadMs { get; init; }
    public int OtherLoads { get; init; }
    public double OtherLoadMs { get; init; }
    public int RaceFirstVisitFrames { get; init; }
    public double RaceFirstVisitFrameUs { get; init; }
    public int RoomFirstVisitFrames { get; init; }
    public double RoomFirstVisitFrameUs { get; init; }
    public int RaceAfterLoadFrames { get; init; }
    public double RaceAfterLoadFrameUs { get; init; }
    public int RoomAfterLoadFrames { get; init; }
    public double RoomAfterLoadFrameUs { get; init; }
    public int TimedFrames { get; init; }
    public double TimedFrameUs { get; init; }
}
