/*
 * Tests which idle hint the craft overlay shows while real build stages are played. BuildWithStage
 * rewrites the stage number of one build step and sets the craft car again, so a test can play a
 * chosen stage; CraftUntilControl then enters the step and runs until the player has control. From
 * there the tests move the stage on, by input or by setting its state directly, and compare the
 * text from ShownHint. An empty string from ShownHint means that no hint can be seen.
 */
using TorvanelFramework.Game.Content.Scenes.Create;
using TorvanelFramework.Game.Controllers;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;
using TorvanelFramework.Game.MainRoom.CarBodyPainting;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.CarWheels;
using TorvanelFramework.Game.MainRoom.ScrewingWheels;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

/// <summary>The craft overlay's idle hint names the gesture that works in the part of the stage being played.</summary>
public class CraftHintTests
{
    static string ShownHint(AfterRaceFixture f)
    {
        var view = f.View<CarCraftView>();
        // ActiveInHierarchy also asks for active parents, so a hint left on inside a hidden
        // overlay counts as not shown. FindIndex gives -1 when there is none.
        int shown = Array.FindIndex(view.CraftTutorialStageParents, p => p is { ActiveInHierarchy: true });
        return shown < 0 ? "" : view.CraftTutorialLabels[shown]!.Content;
    }

    // The car on the bench, its box open, with the given build step played by the given stage.
    static void BuildWithStage(AfterRaceFixture f, int step, int stage)
    {
        int car = f.Player.CarCraftId;
        f.Player.OpenCarBox(car);
        // Written before SetCarCraftSignal, because the stages are created from these numbers when
        // that signal arrives. Steps count from 1, so step 6 is changed at index 5.
        f.Player.Data.Cars.Find(c => c.Id == car)!.CarBuild[step - 1].CraftStageNumber = stage;
        f.Fire(new SetCarCraftSignal(car));
        f.Step();
    }

    static void CraftUntilControl(AfterRaceFixture f, int step)
    {
        // A "CarCraft True" left from an earlier step would otherwise end the wait at once.
        f.Signals.Clear();
        f.Fire(new MainRoomSignal(MainRoomState.Craft, step));
        f.Boot.StepUntil(() => f.Signals.Contains("CarCraft True"), 900);
    }

    [Fact]
    public void Bolts_hint_circling_and_screwing_the_wheels_hints_drag_drag_then_hold()
    {
        using var f = new AfterRaceFixture();
        BuildWithStage(f, step: 6, stage: 6);

        CraftUntilControl(f, 6);
        Assert.Equal("Circle a bolt to screw it in", ShownHint(f));
        // The first step is left unfinished by going back to the general view, and then the next
        // one is entered.
        f.Fire(new MainRoomSignal(MainRoomState.GeneralView));

        CraftUntilControl(f, 7);
        Assert.Equal(ScrewingWheelsStage.DragWheelsHint, ShownHint(f));
        var stage = Assert.IsType<ScrewingWheelsStage>(
            f.View<TorvanelFramework.Game.Services.CarCraftService>().CarCraftStages.Single(s => s.Number == 7).Stage);
        // The parts are marked as placed directly, without dragging them; the stage notices this
        // while it runs and moves on to the next gesture.
        foreach (var wheel in stage.WheelsList) wheel.SetIsSet(true);
        f.StepSeconds(1f);
        Assert.Equal(ScrewingWheelsStage.DragBodyHint, ShownHint(f));
        // With the wheels set, filling the places on the body finishes the second drag and leaves
        // the screwing.
        foreach (var place in stage.PlaceToBodyList) place.IsBusy = true;
        f.StepSeconds(1f);
        Assert.Equal(ScrewingWheelsStage.ScrewHint, ShownHint(f));
    }

    [Fact]
    public void Saw_hint_stays_away_in_the_second_pass()
    {
        using var f = new AfterRaceFixture();
        BuildWithStage(f, step: 1, stage: 4);
        CraftUntilControl(f, 1);
        var stage = Assert.IsType<WheelsStage>(
            f.View<TorvanelFramework.Game.Services.CarCraftService>().CarCraftStages.Single(s => s.Number == 1).Stage);
        f.StepSeconds(CarCraftController.IDLE_HINT_TIME + 0.1f);
        // Stage 4 has its hint at index 3. This first check shows that the hint does work in the
        // first pass.
        Assert.Equal(CraftOverlayBuilder.Hints[3], ShownHint(f));

        var finger = f.World.Input.ScreenSize * 0.5f;
        f.Input.Add(f.World.Time.TimeSinceStart + 0.001, new InputEvent(InputEventType.PointerDown, finger));

        // The finger stays down in the middle of the screen until the cut reaches its line, and is
        // lifted afterwards.
        f.Boot.StepUntil(() => stage.IsLineReached, 300);
        f.Input.Add(f.World.Time.TimeSinceStart + 0.001, new InputEvent(InputEventType.PointerUp, finger));
        // The second pass must also have handed over control, or the missing hint could simply be
        // due to the preparation.
        f.Boot.StepUntil(() => stage.Pass == SawPass.Second && stage.IsPlayerControl, 600);
        // Looked at in every frame, so a hint that flashed up briefly would be caught as well.
        for (int frame = 0; frame < 300; frame++)
        {
            Assert.Equal("", ShownHint(f));
            f.Step();
        }
    }

    [Fact]
    public void The_spray_hint_leaves_the_can_at_its_home_uncovered()
    {
        using var f = new AfterRaceFixture();
        BuildWithStage(f, step: 1, stage: CraftOverlayBuilder.PaintingStage);
        CraftUntilControl(f, 1);
        f.StepSeconds(CarCraftController.IDLE_HINT_TIME + 0.1f);
        var view = f.View<CarCraftView>();
        var pill = RectTransform.Of(view.CraftTutorialStageParents[CraftOverlayBuilder.PaintingStage - 1]!).GetScreenRect();
        // Makes sure that the measured pill belongs to the hint on display.
        Assert.Equal(CraftOverlayBuilder.Hints[CraftOverlayBuilder.PaintingStage - 1], ShownHint(f));

        var stage = f.View<TorvanelFramework.Game.Services.CarCraftService>().CarCraftStages.Single(s => s.Number == 1).Stage!;
        var can = stage.GetComponentsInChildren<MeshFilter>(true).Where(m => m.Transform.Parent?.Name == PaintingAnimations.CanLookPath).ToList();
        // With no mesh found, the rectangle below would keep its start values and the overlap
        // check would prove nothing.
        Assert.NotEmpty(can);
        var camera = Camera.Main!;
        // Starting at the opposite extremes lets the first projected corner replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in can)
        {
            var b = part.Mesh!.Bounds;
            var world = part.Transform.LocalToWorldMatrix;
            // The three bits of corner choose Min or Max on each axis, which gives all eight
            // corners. Corner 5 is binary 101: Max.X, Min.Y, Max.Z.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, world), f.World.Input.ScreenSize);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        // The box around the projected corners is at least as large as the can's outline on the
        // screen, so no overlap here means none with the can itself.
        var canRect = Rect.FromMinMax(min, max);
        Assert.True(pill.Intersect(canRect).IsEmpty, $"the hint {pill} covers the can {canRect}");
        Assert.True(pill.Y >= 0f, $"the hint {pill} leaves the screen");
    }

    [Fact]
    public void After_a_skip_the_next_run_shows_no_hint_before_its_stage_hands_over_control()
    {
        using var f = new AfterRaceFixture();
        f.Player.OpenCarBox(f.Player.CarCraftId);
        CraftUntilControl(f, 1);
        f.Tap("AdButton", f.View<CarCraftView>());
        Assert.Contains("MainRoom GeneralView", f.Signals);

        // The first run already recorded "CarCraft True"; without clearing, the loop would end
        // before checking a single frame.
        f.Signals.Clear();
        f.Fire(new MainRoomSignal(MainRoomState.Craft, 1));
        for (int frame = 0; !f.Signals.Contains("CarCraft True"); frame++)
        {
            // Bounds the loop, so a stage that never gives control fails the test instead of
            // hanging it.
            Assert.True(frame < 900, "the stage never handed over control");
            Assert.Equal("", ShownHint(f));
            f.Step();
        }
    }
}
