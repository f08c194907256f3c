/*
 * Tests the service that makes a car's build stages and plays them, together with the overlay
 * shown meanwhile. WithStages or WithoutStages swaps the service's templates and fires
 * SetCarCraftSignal, which makes it create the stages again; Craft then asks the room for a step.
 * TestStage stands on the bench in place of a real mini-game and ends when a test sets Done, so
 * the tests decide when control passes and when a step is reported. Outcomes are read from the
 * recorded signal texts, whose order often matters, and from the player's saved build steps.
 */
using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content.Scenes.Create;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Painting;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

/// <summary>A stand-in mini-game for the craft service: it plays the common run and completes when the test says.</summary>
internal sealed class TestStage : BaseCarCraftStage
{
    /// <summary>
    /// The camera sits on a child object of its own, because the tests expect its object to be
    /// switched off while idle; on the root, that would switch off the stage too.
    /// </summary>
    public static readonly Prefab Template = new("TestStage", go =>
    {
        var stage = go.AddComponent<TestStage>();
        var camera = new GameObject("StageCamera");
        camera.Transform.SetParent(go.Transform, false);
        stage.VirtualCamera = camera.AddComponent<VirtualCamera>();
    });

    /// <summary>
    /// Read through a lambda in Run, so setting it while the stage is being played still ends the
    /// run.
    /// </summary>
    public bool Done { get; set; }
    /// <summary>
    /// Counts the starts, so a test can show that a craft request never reached the stage.
    /// </summary>
    public int Runs { get; private set; }

    /// <summary>
    /// Overridden here so that Run can raise it; C# lets just the class that declares an event
    /// invoke it.
    /// </summary>
    public override event Action<bool>? OnFinished;

    public override bool RunStage()
    {
        Runs++;
        // The run goes on over the following frames, so true is returned long before OnFinished is
        // raised.
        StartRoutine(Run());
        return true;
    }

    IEnumerator Run()
    {
        // The wait ends when PlayStage is through, and just then is success reported. The lambda
        // hands over the condition itself and not its value at this moment.
        yield return PlayStage(() => Done, quietTimelines: true);
        OnFinished?.Invoke(true);
    }
}

public class CarCraftTests
{
    /// <summary>
    /// The text logged for the first step of the fixture's craft car when its stage number has no
    /// template.
    /// </summary>
    const string MissingTemplate = "Failed finding stage #1 in car with index #1";

    static CarCraftService Service(AfterRaceFixture f) => f.View<CarCraftService>();

    /// <summary>Every stage number gets the test stage; the stages of the craft car are made again.</summary>
    static CarCraftService WithStages(AfterRaceFixture f) => WithTemplates(f, _ => TestStage.Template);

    /// <summary>No stage number has a template, as before the stages were built.</summary>
    static CarCraftService WithoutStages(AfterRaceFixture f) => WithTemplates(f, _ => null);

    /// <summary>
    /// Both helpers above come through here. The order counts: the templates must be in place
    /// before the signal, since the service looks them up while it creates the stages.
    /// </summary>
    static CarCraftService WithTemplates(AfterRaceFixture f, Func<string, Slotline.Engine.Prefab?> templates)
    {
        var service = Service(f);
        service.StageTemplates = templates;
        // Setting the same car again is enough to drop the present stages and create new ones.
        f.Fire(new SetCarCraftSignal(f.Player.CarCraftId));
        f.Step();
        return service;
    }

    /// <summary>
    /// Looks up by step number, not stage number. Single fails the test if the step has no stage or
    /// has two, and the cast fails if the stage is not a TestStage.
    /// </summary>
    static TestStage StageOf(CarCraftService service, int step) => (TestStage)service.CarCraftStages.Single(s => s.Number == step).Stage!;

    static void Craft(AfterRaceFixture f, int step) => f.Fire(new MainRoomSignal(MainRoomState.Craft, step));

    /// <summary>
    /// Needed before a test in which finished steps are to be recorded for the craft car.
    /// </summary>
    static void OpenBoxOfCraftCar(AfterRaceFixture f) => f.Player.OpenCarBox(f.Player.CarCraftId);

    [Fact]
    public void Each_step_gets_a_stage_at_the_point_of_its_stage_number_with_its_camera_off()
    {
        using var f = new AfterRaceFixture();
        // Without templates nothing is created, and the log names the first step that failed.
        Assert.True(WithoutStages(f) is { CarCraftStages.Count: 0 } && f.LoggedError(MissingTemplate));

        var service = WithStages(f);
        var numbers = f.Player.GetCarCraftStageNumbers(f.Player.CarCraftId);

        // Number on a created stage is the step, counted from 1 without gaps; the stage number
        // that picks the mini-game comes from the player's data.
        Assert.Equal(Enumerable.Range(1, numbers.Count), service.CarCraftStages.Select(s => s.Number));
        for (int step = 1; step <= numbers.Count; step++)
        {
            var stage = StageOf(service, step);
            // Step 1 reads numbers[0], and the point's name ends in that stage number, so two cars
            // may use the same point for different steps.
            Assert.Equal(Workbench.PointPrefix + numbers[step - 1], stage.Transform.Parent!.GameObject.Name);
            Assert.Equal(Vector3.Zero, stage.Transform.LocalPosition);
            Assert.False(stage.VirtualCamera!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Changing_the_car_drops_the_old_stages_and_makes_the_new_cars_ones()
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
        // ToList takes the objects now. A lazy query would be run after the change and would
        // return the new stages instead.
        var old = service.CarCraftStages.Select(s => s.Stage!.GameObject).ToList();

        f.Fire(new SetCarCraftSignal(3));
        // The old objects are checked one frame after the change, once their removal has gone
        // through.
        f.Step();

        Assert.All(old, go => Assert.True(go.IsDestroyed));
        Assert.Equal(f.Player.GetCarCraftStageNumbers(3).Count, service.CarCraftStages.Count);
        Assert.All(service.CarCraftStages, s => Assert.False(s.Stage!.GameObject.IsDestroyed));
    }

    [Fact]
    public void Missing_data_or_a_missing_point_stops_the_creation_with_its_log_line()
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
        // No car has this id. The stages of the former car are dropped all the same, which the
        // empty list below shows.
        f.Fire(new SetCarCraftSignal(99));
        Assert.True(f.LoggedError("Not find data to car craft with car index #99"));
        Assert.Empty(service.CarCraftStages);

        var numbers = f.Player.GetCarCraftStageNumbers(2);
        // Index 2 is step 3, so steps 1 and 2 are created first and creation stops there; later
        // steps are not tried.
        service.CarCraftStagePoints.RemoveAll(p => p.Number == numbers[2]);
        f.Fire(new SetCarCraftSignal(2));
        Assert.True(f.LoggedError($"Not find point #{numbers[2]} for create car craft stage"));
        Assert.Equal(new[] { 1, 2 }, service.CarCraftStages.Select(s => s.Number));
    }

    [Fact]
    public void A_step_without_a_stage_returns_the_room_to_its_general_view_at_once_with_no_instruction_left()
    {
        using var f = new AfterRaceFixture();
        WithoutStages(f);
        // The room is asked to enter craft and is sent back by the service at once, so both states
        // are recorded in this order.
        Craft(f, 1);
        Assert.Equal(new[] { "MainRoom Craft", "MainRoom GeneralView" }, f.Signals.Where(s => s.StartsWith("MainRoom")));
        Assert.False(f.Shown<CarCraftView>());

        var service = WithStages(f);
        f.Signals.Clear();
        // One past the last step: stages exist, but none has this number, and the answer is the
        // same as with no stages at all.
        Craft(f, service.CarCraftStages.Count + 1);
        Assert.Equal(new[] { "MainRoom Craft", "MainRoom GeneralView" }, f.Signals.Where(s => s.StartsWith("MainRoom")));
        Assert.False(f.Shown<CarCraftView>());
    }

    [Fact]
    public void A_played_step_gives_control_reports_itself_and_the_record_marks_it_complete()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        var service = WithStages(f);
        int car = f.Player.CarCraftId;
        var stage = StageOf(service, 1);

        Craft(f, 1);
        Assert.Equal(1, stage.Runs);
        Assert.True(stage.VirtualCamera!.GameObject.ActiveSelf);
        // The two waits bracket the preparation time: no control 0.1 seconds before it ends,
        // control 0.1 seconds after.
        f.StepSeconds(BaseCarCraftStage.PREPARE_TIME - 0.1f);
        Assert.DoesNotContain("CarCraft True", f.Signals);
        f.StepSeconds(0.2f);
        Assert.Contains("CarCraft True", f.Signals);
        Assert.True(stage.IsPlayerControl);

        f.Signals.Clear();
        stage.Done = true;
        f.Step(2);

        // The order is part of the rule: control is taken back first, then the room returns to its
        // general view, and the finished step is reported last.
        Assert.Equal(new[] { "CarCraft False", "MainRoom GeneralView", $"CarCraftFinished {car} 1" },
            f.Signals.Where(s => s.StartsWith("CarCraft") || s.StartsWith("MainRoom")));
        // Step 1 is stored at index 0 of the car's build list.
        Assert.True(f.Player.Data.Cars.Find(c => c.Id == car)!.CarBuild[0].IsComplete);
        Assert.False(f.Shown<CarCraftView>());
    }

    [Fact]
    public void Replaying_a_stage_of_a_built_car_reports_nothing_but_still_leaves_the_craft_view()
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
        // Opening the whole car makes it a built one, so finishing a stage has no progress left to
        // report.
        f.Player.OpenCar(f.Player.CarCraftId);
        var stage = StageOf(service, 2);
        Craft(f, 2);
        f.StepSeconds(2.1f);
        f.Signals.Clear();

        stage.Done = true;
        f.Step(2);

        Assert.DoesNotContain(f.Signals, s => s.StartsWith("CarCraftFinished"));
        Assert.Contains("MainRoom GeneralView", f.Signals);
    }

    /// <summary>
    /// The cases in turn: craft switched off gives the general view, the room switched off between
    /// levels gives the race, and the same with the room scene unloaded goes on to the next level.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, "GeneralView")]
    [InlineData(1, 0, true, "Race")]
    [InlineData(1, 0, false, "Continue")]
    public void The_switches_turn_a_craft_request_into_the_room_the_race_or_the_next_level(int useCarCraft, int roomBetweenLevels, bool roomLoaded, string outcome)
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
        f.Switches.UseCarCraft = useCarCraft;
        f.Switches.UseMainScreenBetweenLevels = roomBetweenLevels;
        if (!roomLoaded)
        {
            f.World.Scenes.UnloadSceneAsync("MainRoomScene");
            f.Step(2);
        }
        // Unloading the scene may record signals too, so the record starts empty at the request
        // itself.
        f.Signals.Clear();

        Craft(f, 1);

        Assert.Equal(0, StageOf(service, 1).Runs);
        // The request itself is recorded as "MainRoom Craft" and has to be left out; the first
        // text that remains is the answer.
        var answer = f.Signals.Where(s => s != "MainRoom Craft" && (s.StartsWith("MainRoom") || s.StartsWith("Continue"))).First();
        Assert.Equal(outcome == "Continue" ? "Continue BuildYourCar" : $"MainRoom {outcome}", answer);
    }

    [Fact]
    public void The_skip_ad_completes_every_step_in_one_report_and_stops_the_running_stage_at_once()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        var service = WithStages(f);
        int car = f.Player.CarCraftId;
        int steps = f.Player.GetCarCraftStageNumbers(car).Count;
        var stage = StageOf(service, 1);
        Craft(f, 1);
        f.StepSeconds(2.1f);
        f.Signals.Clear();

        f.Tap("AdButton", f.View<CarCraftView>());

        // A single report with the last step's number stands for the whole car. Here it comes
        // before the room signal, the reverse of a step that was played to its end.
        Assert.Equal(new[] { $"CarCraftFinished {car} {steps}", "MainRoom GeneralView" },
            f.Signals.Where(s => s.StartsWith("CarCraftFinished") || s.StartsWith("MainRoom")));
        Assert.True(f.Player.Data.Cars.Find(c => c.Id == car)!.IsOpen);
        // The completed car is also chosen as the player's car.
        Assert.Equal(car, f.Player.PlayerCarId);
        Assert.False(stage.IsPlayerControl);

        // Its condition met later, the stopped stage neither reports nor sends the room anywhere (the collection stays open).
        f.Fire(new MainRoomSignal(MainRoomState.Collection));
        // The Collection signal just fired starts with "MainRoom" itself and would fail the check
        // below.
        f.Signals.Clear();
        stage.Done = true;
        f.StepSeconds(2f);
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("CarCraft") || s.StartsWith("MainRoom"));
    }

    [Fact]
    public void A_declined_skip_changes_nothing()
    {
        using var f = new AfterRaceFixture(TorvanelFramework.Game.Services.Publisher.AdsMode.Decline);
        OpenBoxOfCraftCar(f);
        WithStages(f);
        Craft(f, 1);
        f.Signals.Clear();
        f.Tap("AdButton", f.View<CarCraftView>());
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("CarCraftFinished") || s.StartsWith("MainRoom"));
        // The overlay stays up, so the step can be played on after a refusal.
        Assert.True(f.Shown<CarCraftView>());
    }

    [Fact]
    public void The_overlay_shows_the_steps_instruction_and_its_idle_hint_only_while_the_player_is_idle()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        var service = WithStages(f);
        var view = f.View<CarCraftView>();
        // Index 1 holds the stage number of step 2. The overlay is arranged by stage number, so
        // its arrays are read at stageNumber - 1.
        int stageNumber = f.Player.GetCarCraftStageNumbers(f.Player.CarCraftId)[1];
        var hint = view.CraftTutorialStageParents[stageNumber - 1]!;
        Craft(f, 2);

        Assert.True(f.Shown<CarCraftView>());
        // Exactly one instruction is active, the one whose place in the row equals the stage
        // number.
        Assert.Equal(Enumerable.Range(1, CarCraftView.STAGE_COUNT).Select(n => n == stageNumber),
            view.CraftStageParents.Select(p => p!.ActiveSelf));
        Assert.All(view.CraftTutorialStageParents, p => Assert.False(p!.ActiveSelf));

        f.StepSeconds(2.1f);
        Assert.True(hint.ActiveSelf);
        // The event is dated just after the present time, so the next frames take it up.
        f.Input.Add(f.World.Time.TimeSinceStart + 0.001, new InputEvent(InputEventType.PointerDown, new Vector2(270, 700)));
        f.Step(3);
        Assert.False(hint.ActiveSelf);
        // Held longer than the wait that brought the hint up: a finger resting on the screen
        // counts as activity.
        f.StepSeconds(2.5f);
        Assert.False(hint.ActiveSelf);
        f.Input.Add(f.World.Time.TimeSinceStart + 0.001, new InputEvent(InputEventType.PointerUp, new Vector2(270, 700)));
        // The idle time starts again at the release, so 1.9 seconds are too few and 2.1 in total
        // are enough.
        f.StepSeconds(1.9f);
        Assert.False(hint.ActiveSelf);
        f.StepSeconds(0.2f);
        Assert.True(hint.ActiveSelf);

        StageOf(service, 2).Done = true;
        f.Step(2);
        Assert.False(hint.ActiveSelf);
        Assert.False(f.Shown<CarCraftView>());
    }

    [Fact]
    public void The_overlay_holds_an_instruction_and_a_hint_for_every_stage_number_up_to_the_drag_wires()
    {
        using var f = new AfterRaceFixture();
        var view = f.View<CarCraftView>();
        Assert.Equal(8, CarCraftView.STAGE_COUNT);
        Assert.All(view.CraftStageParents, Assert.NotNull);
        Assert.All(view.CraftTutorialStageParents, Assert.NotNull);
        view.SetCraftStage(8, true);
        Assert.True(view.CraftStageParents[7]!.ActiveSelf);
        // One past the last stage number: every instruction goes off and nothing is thrown.
        view.SetCraftStage(9, true);
        Assert.All(view.CraftStageParents, p => Assert.False(p!.ActiveSelf));
    }

    [Fact]
    public void Entering_craft_hands_every_paint_counter_once_to_the_progress_display()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        WithStages(f);
        var body = new GameObject("PaintedBody").AddComponent<PaintChangeCounter>();
        // 50 of 200 changed gives a progress of 0.25, the number followed through the checks
        // below.
        body.Total = 200;
        body.Changed = 50;
        var view = f.View<CarCraftView>();

        Craft(f, 1);
        // Entering craft twice finds the same counter twice; Single below shows that it is not
        // added again.
        Craft(f, 1);

        Assert.Single(view.CounterFill!.Counters.Counters);
        Assert.Single(view.CounterText!.Counters.Counters);
        Assert.Equal(0.25f, view.CounterFill.Counters.Progress);
        // The counter sits with the painting instruction.
        view.SetCraftStage(CraftOverlayBuilder.PaintingStage, true);
        // The bar and the label are brought up to date during a frame, so they are read after one
        // has passed.
        f.Step();
        Assert.Equal(0.25f, view.CounterFill.Fill!.FillAmount);
        Assert.Equal("25%", view.CounterText.Label!.Content);
    }
}
