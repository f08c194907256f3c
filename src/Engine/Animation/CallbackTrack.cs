/*
 * Fires timed callbacks that fall in the span a playing timeline has just covered. AddCallback
 * keeps the list sorted by time, so End can read the last entry and Advance calls in time order.
 * No object is bound, so Bind accepts only null.
 */
namespace Slotline.Engine.Animation;

/// <summary>Calls its markers as the playing timeline passes them (not when evaluated by hand).</summary>
public sealed class CallbackTrack : TimelineTrack
{
    readonly List<TimelineMarker> markers = new();

    public CallbackTrack(string name = "Callbacks") : base(name) { }

    public IReadOnlyList<TimelineMarker> Markers => markers;
    public override float End => markers.Count == 0 ? 0f : markers[^1].Time;
    public override object? Binding => null;

    public CallbackTrack AddCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Stops at an equal time, so callbacks sharing a time run in the order added.
        var i = markers.Count;
        while (i > 0 && markers[i - 1].Time > time) i--;
        markers.Insert(i, new TimelineMarker(time, callback));
        return this;
    }

    internal override void Bind(object? binding)
    {
        if (binding is not null) throw new ArgumentException($"Track '{Name}' binds nothing.", nameof(binding));
    }

    internal override void Evaluate(TimelinePlayer player, float time) { }

    internal override void Advance(TimelinePlayer player, float from, float to, bool includeFrom)
    {
        for (var i = 0; i < markers.Count; i++)
        {
            var t = markers[i].Time;
            // Excluding the start keeps a marker at 2 from firing twice over the steps 1..2 and
            // 2..3.
            if ((t > from || (includeFrom && t == from)) && t <= to) markers[i].Callback();
            // A callback may pause or stop the player; the remaining markers are then skipped.
            if (player.State != TimelineState.Playing) return;
        }
    }
}
