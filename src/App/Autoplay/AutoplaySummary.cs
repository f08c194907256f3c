using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slotline.App.Autoplay;

/// <summary>The closing figures of an autoplay run, printed as one "autoplay-summary {json}" line.</summary>
public sealed record AutoplaySummary
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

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
    public double WallSeconds { get; init; }
    public double? StartToRoomMs { get; init; }
    public double RaceFrameUs { get; init; }
    public double RaceFrameMedianUs { get; init; }
    public double RaceFrameP95Us { get; init; }
    public double RoomFrameUs { get; init; }
    public double RoomFrameMedianUs { get; init; }
    public double RoomFrameP95Us { get; init; }
    public double RaceAllocBytesPerFrame { get; init; }
    public double RoomAllocBytesPerFrame { get; init; }
    /// <summary>Frames that timed their render passes (window bench), measured apart from the race and room figures.</summary>
    public int TimedFrames { get; init; }
    public double TimedFrameMedianUs { get; init; }
    public double CraftFrameUs { get; init; }
    public double CraftAllocBytesPerFrame { get; init; }
    public long PeakWorkingSetBytes { get; init; }

    /// <summary>Window bench only: the median empty frame (clear and present) of the same run.</summary>
    public double? EmptyFrameMedianUs { get; init; }

    /// <summary>Window bench only: mean milliseconds of each render pass over the timed frames.</summary>
    public Dictionary<string, double>? PassMs { get; init; }

    /// <summary>Window bench only: the same passes over the frames that did not wait, as the CPU handed them over
    /// (the drawing itself shows in present, which waits for it).</summary>
    public Dictionary<string, double>? UntimedPassMs { get; init; }

    public string ToLine() => "autoplay-summary " + JsonSerializer.Serialize(this, Json);

    public static AutoplaySummary Parse(string line)
    {
        const string prefix = "autoplay-summary ";
        var at = line.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0) throw new FormatException("not an autoplay-summary line");
        return JsonSerializer.Deserialize<AutoplaySummary>(line[(at + prefix.Length)..], Json)!;
    }
}
