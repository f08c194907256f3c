/*
 * Picks the shot for the current time and hands its camera to the brain as an override registered
 * under this track. Evaluate sets or clears that override on each applied frame. Bind, OnStop and
 * Release also clear it, so a brain is not left holding a shot after it is unbound or the track
 * ends.
 */
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Animation;

/// <summary>
/// Makes the bound <see cref="CameraBrain"/> show each shot's virtual camera while the timeline is
/// inside the shot, whatever the priorities; outside every shot and once stopped the brain chooses again.
/// </summary>
public sealed class CameraTrack : TimelineTrack
{
    public CameraTrack(CameraBrain? brain = null, string name = "Cameras") : base(name) => Brain = brain;

    public CameraBrain? Brain { get; set; }
    public List<CameraShot> Shots { get; } = new();

    public override float End
    {
        get
        {
            var end = 0f;
            // Shots are stored in the order added, not sorted, so the latest end has to be
            // searched for.
            foreach (var s in Shots) end = Math.Max(end, s.End);
            return end;
        }
    }

    public override object? Binding => Brain;
    internal override Behaviour? BoundBehaviour => Brain;

    public CameraTrack AddShot(float start, float end, VirtualCamera camera, float blendIn = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        // Written as a negation so that a NaN bound is rejected too.
        if (!(end >= start)) throw new ArgumentException($"Camera shot {start}..{end} ends before it starts.", nameof(end));
        Shots.Add(new CameraShot(start, end, camera, Math.Max(0f, blendIn)));
        return this;
    }

    internal override void Bind(object? binding)
    {
        // Must come before the swap, since the track then loses its reference to the old brain.
        if (Brain) Brain!.ClearOverride(this);
        Brain = Cast<CameraBrain>(binding, Name);
    }

    internal override void Evaluate(TimelinePlayer player, float time)
    {
        if (!Brain) return;
        CameraShot? shot = null;
        // There is no early exit, so the last match wins: with shots 0..2 and 2..4 added in that
        // order, time 2 shows the second.
        foreach (var s in Shots)
            if (time >= s.Start && time <= s.End && s.Camera) shot = s;
        if (shot is null) Brain!.ClearOverride(this);
        else Brain!.SetOverride(this, shot.Camera, shot.BlendIn > 0f ? new CameraBlend(CameraBlendStyle.EaseInOut, shot.BlendIn) : CameraBlend.Cut);
    }

    internal override void OnStop(TimelinePlayer player) => Release(player);

    internal override void Release(TimelinePlayer player)
    {
        if (Brain) Brain!.ClearOverride(this);
    }
}
