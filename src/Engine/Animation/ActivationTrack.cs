/*
 * Switches a target object's active flag from a list of time ranges while a timeline runs. OnPlay
 * records the flag before playback changes it, Evaluate sets it from the current time, and OnStop
 * puts the recorded flag back or forces one, as PostPlayback says. Revert therefore depends on
 * OnPlay having run first with the same target. Without a live target these three steps do
 * nothing.
 */
namespace Slotline.Engine.Animation;

/// <summary>Shows its object while the timeline time is inside one of its ranges and hides it elsewhere.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    bool activeAtPlay;

    public ActivationTrack(GameObject? target = null, string name = "Activation") : base(name) => Target = target;

    public GameObject? Target { get; set; }
    public List<TimeRange> Ranges { get; } = new();
    public PostPlaybackState PostPlayback { get; set; } = PostPlaybackState.Revert;

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var r in Ranges) end = Math.Max(end, r.End);
            return end;
        }
    }

    public override object? Binding => Target;

    public ActivationTrack AddRange(float start, float end)
    {
        // Negated so that a NaN bound is refused as well, since a comparison with NaN is false; a
        // range whose start equals its end is accepted.
        if (!(end >= start)) throw new ArgumentException($"Activation range {start}..{end} ends before it starts.", nameof(end));
        Ranges.Add(new TimeRange(start, end));
        return this;
    }

    internal override void Bind(object? binding) => Target = Cast<GameObject>(binding, Name);

    internal override void OnPlay(TimelinePlayer player)
    {
        if (Target) activeAtPlay = Target!.ActiveSelf;
    }

    internal override void Evaluate(TimelinePlayer player, float time)
    {
        if (!Target) return;
        var active = false;
        foreach (var r in Ranges)
            if (r.Contains(time)) { active = true; break; }
        if (Target!.ActiveSelf != active) Target.SetActive(active);
    }

    internal override void OnStop(TimelinePlayer player)
    {
        if (!Target) return;
        switch (PostPlayback)
        {
            case PostPlaybackState.Revert: Target!.SetActive(activeAtPlay); break;
            case PostPlaybackState.Active: Target!.SetActive(true); break;
            case PostPlaybackState.Inactive: Target!.SetActive(false); break;
        }
    }
}
