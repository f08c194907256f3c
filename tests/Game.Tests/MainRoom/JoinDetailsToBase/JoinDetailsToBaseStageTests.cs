/*
 * Plays the join details stage alone on a bench and checks setting, dropping, reset, idle sparkle,
 * hints and per-frame allocation. Each test opens a fresh stage, and those that drag first run it
 * until the player has control. Input then goes through the pointer, aimed by the stage's hints or
 * at details and places found by name. A detail fits any free place with its Id, and the count of
 * set details, not of busy places, tells how far the play has come.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.JoinDetailsToBase;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.MainRoom.JoinDetailsToBase;

/// <summary>The join details stage played through the pointer: details dragged onto the body's places.</summary>
public sealed class JoinDetailsToBaseStageTests
{
    static readonly Prefab Template = new("JoinDetailsToBaseStage", JoinDetailsToBaseStageBuilder.Build);

    static StageBench Open(JoinDetailsToBaseSettings? settings = null) => new(Template, At, settings ?? new JoinDetailsToBaseSettings());

    static readonly Vector3 At = new(100f, 0f, 0f);

    static JoinDetailsToBaseStage StageOf(StageBench f) => (JoinDetailsToBaseStage)f.Stage;

    /// <summary>
    /// Children carry a prefix in their names: Spoiler finds DetailSpoiler here and PlaceSpoiler in
    /// the method below.
    /// </summary>
    static Detail DetailNamed(StageBench f, string name) => f.Root.Transform.Find("Detail" + name)!.GameObject.GetComponent<Detail>()!;

    static Place PlaceNamed(StageBench f, string name) => f.Root.Transform.Find("Place" + name)!.GameObject.GetComponent<Place>()!;

    /// <summary>Plays the stage as the hint says, one drag per detail, until it is done.</summary>
    static void PlayByHints(StageBench f, JoinDetailsToBaseStage stage)
    {
        // Four drags are enough when each hint leads to a set detail; the cap of 10 ends the loop
        // if one does not.
        for (int i = 0; i < 10 && stage.SettingDetailCount < stage.DetailCount; i++)
            f.Drag(stage.HintWorldPosition, stage.HintEndWorldPosition);
    }

    [Fact]
    public void Dragging_every_detail_onto_its_place_finishes_the_stage_once_with_a_signal_per_detail()
    {
        var f = Open();
        var stage = StageOf(f);
        Assert.Equal(4, stage.DetailCount);
        // The stage's camera object stays inactive until the stage runs, so it cannot take the
        // view beforehand.
        Assert.False(f.Stage.VirtualCamera!.GameObject.ActiveSelf);

        f.RunToPlayerControl();
        Assert.True(f.Stage.VirtualCamera.GameObject.ActiveSelf);
        Assert.Same(f.Stage.VirtualCamera, f.Brain.ActiveVirtualCamera);
        PlayByHints(f, stage);

        Assert.Equal(4, stage.SettingDetailCount);
        Assert.Equal(4, f.Count<DetailJoinedWithCarBodySignal>());
        f.StepUntil(() => f.Finished.Count > 0);
        Assert.Equal([true], f.Finished);
        Assert.Equal([true, false], f.Signals.OfType<CarCraftSignal>().Select(s => s.IsPlayerControl));
        Assert.All(stage.Places, p => Assert.True(p.IsBusy));
        foreach (var detail in stage.Details)
        {
            Assert.True(detail.IsOnPlace);
            // Looks for any place of the same id at the detail's position, since the two tail
            // lights share an id and may each end up on either side.
            Assert.Contains(stage.Places, p => Vector3.Distance(p.Transform.Position, detail.Transform.Position) < 1e-3f && p.Id == detail.Id);
        }
        f.StepSeconds(3f);
        Assert.Single(f.Finished);
    }

    [Fact]
    public void A_detail_over_a_place_of_another_id_stays_in_hand_and_drops_when_let_go()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var light = DetailNamed(f, "TailLightLeft");
        var spoilerPlace = PlaceNamed(f, "Spoiler");

        // One move frame takes the pointer straight to the wrong place, with no stops on the way
        // where the detail could meet another place.
        f.DragTo(light.Transform.Position, spoilerPlace.Transform.Position, moveFrames: 1);
        Assert.Same(light, stage.DragDropDetail);
        Assert.Same(spoilerPlace, stage.GetPlaceUnderMouse());
        Assert.False(spoilerPlace.IsBusy);
        float heldAt = light.Transform.Position.Y;

        f.Up();
        f.Step();
        Assert.Null(stage.DragDropDetail);
        Assert.False(light.Draging);
        // Letting go gives the detail back to gravity, so it falls from where it was held instead
        // of returning to its spot.
        Assert.True(light.GetComponent<Slotline.Engine.Physics.Rigidbody>()!.UseGravity);
        f.StepSeconds(1.5f);
        Assert.True(light.Transform.Position.Y < heldAt - 0.3f, "the detail falls from where it was let go");
        Assert.Equal(0, stage.SettingDetailCount);
        Assert.Equal(0, f.Count<DetailJoinedWithCarBodySignal>());
    }

    [Fact]
    public void A_dragged_detail_follows_the_anchor_plane_and_stays_put_where_the_pointer_misses_it()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var scoop = DetailNamed(f, "Scoop");
        var plane = f.Root.Transform.Find("AnchorPlane")!;

        f.DragTo(scoop.Transform.Position, scoop.Transform.Position + new Vector3(-0.5f, 0f, 0.4f));
        // The detail takes its height from the anchor plane, not from the bench point the drag
        // aimed at.
        Assert.InRange(scoop.Transform.Position.Y, plane.Position.Y - 0.02f, plane.Position.Y + 0.02f);
        var onPlane = scoop.Transform.Position;

        f.MoveTo(new Vector2(5f, StageBench.Screen.Y - 5f)); // the sky above the bench
        f.Step();
        Assert.Same(scoop, stage.DragDropDetail);
        // The comparison is exact: with no hit on the plane the detail keeps its last position,
        // though it is still in hand.
        Assert.Equal(onPlane, scoop.Transform.Position);
    }

    [Fact]
    public void Two_details_of_one_id_set_on_one_place_within_the_glide_both_count()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var place = PlaceNamed(f, "TailLightLeft");

        f.DragTo(DetailNamed(f, "TailLightLeft").Transform.Position, place.Transform.Position, moveFrames: 1);
        f.Up();
        f.Step();
        // The place turns busy only when the detail's glide ends. Until then it still accepts
        // another detail of the same id, and the second drag below makes use of that.
        Assert.False(place.IsBusy);
        f.DragTo(DetailNamed(f, "TailLightRight").Transform.Position, place.Transform.Position, moveFrames: 1);
        f.Up();
        f.Step();

        // Both details count at once although they went to one place, so the count reaches 2 while
        // only one place will become busy.
        Assert.Equal(2, stage.SettingDetailCount);
        // Long enough for the glide to end; the other tail light's place must remain free
        // afterwards.
        f.StepSeconds(0.7f);
        Assert.True(place.IsBusy);
        Assert.False(PlaceNamed(f, "TailLightRight").IsBusy);
    }

    [Fact]
    public void A_set_detail_cannot_be_taken_again_and_the_place_lights_only_while_free()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var scoop = DetailNamed(f, "Scoop");
        var place = PlaceNamed(f, "Scoop");
        Assert.All(place.BacklightList, r => Assert.True(r.Enabled));

        f.Drag(scoop.Transform.Position, place.Transform.Position);
        f.StepSeconds(0.7f);
        Assert.True(place.IsBusy);
        Assert.All(place.BacklightList, r => Assert.False(r.Enabled));
        Assert.True(place.CompleteSetFX!.IsPlaying);

        // Presses on the set detail and pulls away; nothing may be picked up and the detail must
        // not leave its place.
        f.DragTo(scoop.Transform.Position, scoop.Transform.Position + new Vector3(1f, 0f, 1f));
        Assert.Null(stage.DragDropDetail);
        Assert.Equal(place.Transform.Position, scoop.Transform.Position);
        f.Up();
        f.Step();
    }

    [Fact]
    public void The_craft_request_of_step_five_puts_details_and_places_back_and_the_stage_plays_again()
    {
        var f = Open();
        var stage = StageOf(f);
        // ToArray reads the poses now, before anything moves. A lazy query would read them only at
        // the comparison and match the details against themselves.
        var starts = stage.Details.Select(d => (d.Transform.LocalPosition, d.Transform.LocalRotation)).ToArray();
        f.RunToPlayerControl();
        PlayByHints(f, stage);
        f.StepUntil(() => f.Finished.Count == 1);

        // A request for a different step must leave the set details alone.
        f.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, 4));
        Assert.All(stage.Details, d => Assert.True(d.IsOnPlace));

        f.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, JoinDetailsToBaseStage.ResetStepNumber));
        for (int i = 0; i < starts.Length; i++)
        {
            // Poses are compared by index, so this relies on Details keeping its order through
            // play and reset.
            var d = stage.Details[i];
            Assert.False(d.IsOnPlace);
            Assert.False(d.Draging);
            Assert.Equal(starts[i].LocalPosition, d.Transform.LocalPosition);
            Assert.Equal(starts[i].LocalRotation, d.Transform.LocalRotation);
        }
        Assert.All(stage.Places, p => Assert.False(p.IsBusy));
        Assert.All(stage.Places, p => Assert.All(p.BacklightList, r => Assert.True(r.Enabled)));

        f.RunToPlayerControl();
        // The count is checked once the new run has handed over control, not right after the reset
        // signal.
        Assert.Equal(0, stage.SettingDetailCount);
        PlayByHints(f, stage);
        // Finished keeps the first round's entry, so the second round is done when it holds two.
        f.StepUntil(() => f.Finished.Count == 2);
    }

    /// <summary>
    /// Two idle times show that the delay follows the setting and not a fixed value.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void An_untouched_detail_sparkles_after_the_idle_time_and_again_once_the_sparkle_is_over(float idleTime)
    {
        var f = Open(new JoinDetailsToBaseSettings { IdleTimeDetailToShowFX = idleTime });
        var detail = DetailNamed(f, "Spoiler");
        var fx = detail.IdleFX!;
        // Starts counting from a moment with the timer at zero and no sparkle, so the frames below
        // cover one whole idle time.
        f.StepUntil(() => !fx.IsPlaying && detail.IdleTimer == 0f);

        int frames = 0;
        // The frame cap stops the loop if the sparkle never starts; the range check then fails
        // instead of the test hanging.
        while (!fx.IsPlaying && frames < 600)
        {
            f.Step();
            frames++;
        }
        // For an idle time of 1 s this accepts 0.98 to 1.04 s, for 0.4 s it accepts 0.38 to 0.44
        // s, which leaves room for whole frames.
        Assert.InRange(frames * StageBench.Frame, idleTime - 0.02f, idleTime + 0.04f);

        int sparkle = 0;
        // The second count begins when the sparkle has ended, so the idle time must run from its
        // end and not from its start.
        while (fx.IsPlaying) { f.Step(); sparkle++; }
        frames = 0;
        while (!fx.IsPlaying && frames < 600) { f.Step(); frames++; }
        Assert.InRange(frames * StageBench.Frame, idleTime - 0.02f, idleTime + 0.04f);
        Assert.True(sparkle > 0);
    }

    [Fact]
    public void Holding_a_detail_keeps_its_sparkle_off()
    {
        var f = Open();
        f.RunToPlayerControl();
        var detail = DetailNamed(f, "Scoop");
        f.DragTo(detail.Transform.Position, detail.Transform.Position + new Vector3(0f, 0f, 0.3f));
        // This wait has to be longer than the default idle time, or the check would pass without
        // proving anything.
        f.StepSeconds(2.5f);
        Assert.False(detail.IdleFX!.IsPlaying);
    }

    [Fact]
    public void A_detail_that_falls_off_the_bench_comes_back_to_its_spot_and_still_counts_only_when_set()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        var detail = DetailNamed(f, "TailLightRight");
        var start = detail.Transform.LocalPosition;

        detail.Transform.LocalPosition = new Vector3(4f, 0.5f, 0f); // beyond the table's edge
        // Waits for the exact starting position, which a detail merely lying nearby would not
        // satisfy.
        f.StepUntil(() => detail.Transform.LocalPosition == start, 300);
        Assert.False(detail.Draging);
        Assert.Equal(0, stage.SettingDetailCount);

        // The returned detail must still be usable: the whole stage is played to its end with it.
        PlayByHints(f, stage);
        f.StepUntil(() => f.Finished.Count == 1);
    }

    [Fact]
    public void The_hint_points_from_a_loose_detail_to_a_free_place_of_its_id()
    {
        var f = Open();
        var stage = StageOf(f);
        f.RunToPlayerControl();
        for (int set = 0; set < 4; set++)
        {
            // Single with exact equality demands that the hint starts at precisely one detail's
            // position; no match or two matches throw.
            var detail = stage.Details.Single(d => d.Transform.Position == stage.HintWorldPosition);
            Assert.False(detail.IsOnPlace);
            var place = stage.Places.Single(p => p.Transform.Position == stage.HintEndWorldPosition);
            Assert.Equal(detail.Id, place.Id);
            Assert.False(place.IsBusy);
            // Each drag sets one detail, so the next pass reads a new hint for those that remain.
            f.Drag(stage.HintWorldPosition, stage.HintEndWorldPosition);
        }
        Assert.Equal(4, stage.SettingDetailCount);
    }

    [Fact]
    public void A_stage_frame_allocates_nothing_while_a_detail_is_held_or_all_lie_idle()
    {
        var f = Open();
        f.RunToPlayerControl();
        var detail = DetailNamed(f, "Scoop");
        f.DragTo(detail.Transform.Position, detail.Transform.Position + new Vector3(-0.3f, 0f, 0.2f));
        // Two seconds with the detail held keep one-time work of the pick-up out of the measured
        // frames.
        f.StepSeconds(2f);

        AssertAllocatesNothing(() => f.Step(120), "120 frames with a detail held");

        f.Up();
        // Gives the dropped detail time to fall and settle before the idle frames are measured.
        f.StepSeconds(3f);
        AssertAllocatesNothing(() => f.Step(120), "120 frames with all details idle");
    }
}
