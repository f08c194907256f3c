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
    public static readonly Prefab Template = new("TestStage", go =>
    {
        var stage = go.AddComponent<TestStage>();
        var camera = new GameObject("StageCamera");
        camera.Transform.SetParent(go.Transform, false);
        stage.VirtualCamera = camera.AddComponent<VirtualCamera>();
    });

    public bool Done { get; set; }
    public int Runs { get; private set; }

    public override event Action<bool>? OnFinished;

    public override bool RunStage()
    {
        Runs++;
        StartRoutine(Run());
        return true;
    }

    IEnumerator Run()
    {
        yield return PlayStage(() => Done, quietTimelines: true);
        OnFinished?.Invoke(true);
    }
}

public class CarCraftTests
{
    const string MissingTemplate = "Failed finding stage #1 in car with index #1";

    static CarCraftService Service(AfterRaceFixture f) => f.View<CarCraftService>();

    /// <summary>Every stage number gets the test stage; the stages of the craft car are made again.</summary>
    static CarCraftService WithStages(AfterRaceFixture f) => WithTemplates(f, _ => TestStage.Template);

    /// <summary>No stage number has a template, as before the stages were built.</summary>
    static CarCraftService WithoutStages(AfterRaceFixture f) => WithTemplates(f, _ => null);

    static CarCraftService WithTemplates(AfterRaceFixture f, Func<string, Slotline.Engine.Prefab?> templates)
    {
        var service = Service(f);
        service.StageTemplates = templates;
        f.Fire(new SetCarCraftSignal(f.Player.CarCraftId));
        f.Step();
        return service;
    }

    static TestStage StageOf(CarCraftService service, int step) => (TestStage)service.CarCraftStages.Single(s => s.Number == step).Stage!;

    static void Craft(AfterRaceFixture f, int step) => f.Fire(new MainRoomSignal(MainRoomState.Craft, step));

    static void OpenBoxOfCraftCar(AfterRaceFixture f) => f.Player.OpenCarBox(f.Player.CarCraftId);

    [Fact]
    public void EachStepGetsAStageAtThePointOfItsStageNumberWithItsCameraOff()
    {
        using var f = new AfterRaceFixture();
        Assert.True(WithoutStages(f) is { CarCraftStages.Count: 0 } && f.LoggedError(MissingTemplate));

        var service = WithStages(f);
        var numbers = f.Player.GetCarCraftStageNumbers(f.Player.CarCraftId);

        Assert.Equal(Enumerable.Range(1, numbers.Count), service.CarCraftStages.Select(s => s.Number));
        for (int step = 1; step <= numbers.Count; step++)
        {
            var stage = StageOf(service, step);
            Assert.Equal(Workbench.PointPrefix + numbers[step - 1], stage.Transform.Parent!.GameObject.Name);
            Assert.Equal(Vector3.Zero, stage.Transform.LocalPosition);
            Assert.False(stage.VirtualCamera!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void ChangingTheCarDropsTheOldStagesAndMakesTheNewCarsOnes()
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
        var old = service.CarCraftStages.Select(s => s.Stage!.GameObject).ToList();

        f.Fire(new SetCarCraftSignal(3));
        f.Step();

        Assert.All(old, go => Assert.True(go.IsDestroyed));
        Assert.Equal(f.Player.GetCarCraftStageNumbers(3).Count, service.CarCraftStages.Count);
        Assert.All(service.CarCraftStages, s => Assert.False(s.Stage!.GameObject.IsDestroyed));
    }

    [Fact]
    public void MissingDataOrAMissingPointStopsTheCreationWithItsLogLine()
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
        f.Fire(new SetCarCraftSignal(99));
        Assert.True(f.LoggedError("Not find data to car craft with car index #99"));
        Assert.Empty(service.CarCraftStages);

        var numbers = f.Player.GetCarCraftStageNumbers(2);
        service.CarCraftStagePoints.RemoveAll(p => p.Number == numbers[2]);
        f.Fire(new SetCarCraftSignal(2));
        Assert.True(f.LoggedError($"Not find point #{numbers[2]} for create car craft stage"));
        Assert.Equal(new[] { 1, 2 }, service.CarCraftStages.Select(s => s.Number));
    }

    [Fact]
    public void AStepWithoutAStageReturnsTheRoomToItsGeneralViewAtOnceWithNoInstructionLeft()
    {
        using var f = new AfterRaceFixture();
        WithoutStages(f);
        Craft(f, 1);
        Assert.Equal(new[] { "MainRoom Craft", "MainRoom GeneralView" }, f.Signals.Where(s => s.StartsWith("MainRoom")));
        Assert.False(f.Shown<CarCraftView>());

        var service = WithStages(f);
        f.Signals.Clear();
        Craft(f, service.CarCraftStages.Count + 1);
        Assert.Equal(new[] { "MainRoom Craft", "MainRoom GeneralView" }, f.Signals.Where(s => s.StartsWith("MainRoom")));
        Assert.False(f.Shown<CarCraftView>());
    }

    [Fact]
    public void APlayedStepGivesControlReportsItselfAndTheRecordMarksItComplete()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        var service = WithStages(f);
        int car = f.Player.CarCraftId;
        var stage = StageOf(service, 1);

        Craft(f, 1);
        Assert.Equal(1, stage.Runs);
        Assert.True(stage.VirtualCamera!.GameObject.ActiveSelf);
        f.StepSeconds(BaseCarCraftStage.PREPARE_TIME - 0.1f);
        Assert.DoesNotContain("CarCraft True", f.Signals);
        f.StepSeconds(0.2f);
        Assert.Contains("CarCraft True", f.Signals);
        Assert.True(stage.IsPlayerControl);

        f.Signals.Clear();
        stage.Done = true;
        f.Step(2);

        Assert.Equal(new[] { "CarCraft False", "MainRoom GeneralView", $"CarCraftFinished {car} 1" },
            f.Signals.Where(s => s.StartsWith("CarCraft") || s.StartsWith("MainRoom")));
        Assert.True(f.Player.Data.Cars.Find(c => c.Id == car)!.CarBuild[0].IsComplete);
        Assert.False(f.Shown<CarCraftView>());
    }

    [Fact]
    public void ReplayingAStageOfABuiltCarReportsNothingButStillLeavesTheCraftView()
    {
        using var f = new AfterRaceFixture();
        var service = WithStages(f);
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

    [Theory]
    [InlineData(0, 1, true, "GeneralView")]
    [InlineData(1, 0, true, "Race")]
    [InlineData(1, 0, false, "Continue")]
    public void TheSwitchesTurnACraftRequestIntoTheRoomTheRaceOrTheNextLevel(int useCarCraft, int roomBetweenLevels, bool roomLoaded, string outcome)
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
        f.Signals.Clear();

        Craft(f, 1);

        Assert.Equal(0, StageOf(service, 1).Runs);
        var answer = f.Signals.Where(s => s != "MainRoom Craft" && (s.StartsWith("MainRoom") || s.StartsWith("Continue"))).First();
        Assert.Equal(outcome == "Continue" ? "Continue BuildYourCar" : $"MainRoom {outcome}", answer);
    }

    [Fact]
    public void TheSkipAdCompletesEveryStepInOneReportAndStopsTheRunningStageAtOnce()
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

        Assert.Equal(new[] { $"CarCraftFinished {car} {steps}", "MainRoom GeneralView" },
            f.Signals.Where(s => s.StartsWith("CarCraftFinished") || s.StartsWith("MainRoom")));
        Assert.True(f.Player.Data.Cars.Find(c => c.Id == car)!.IsOpen);
        Assert.Equal(car, f.Player.PlayerCarId);
        Assert.False(stage.IsPlayerControl);

        // Its condition met later, the stopped stage neither reports nor sends the room anywhere (the collection stays open).
        f.Fire(new MainRoomSignal(MainRoomState.Collection));
        f.Signals.Clear();
        stage.Done = true;
        f.StepSeconds(2f);
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("CarCraft") || s.StartsWith("MainRoom"));
    }

    [Fact]
    public void ADeclinedSkipChangesNothing()
    {
        using var f = new AfterRaceFixture(TorvanelFramework.Game.Services.Publisher.AdsMode.Decline);
        OpenBoxOfCraftCar(f);
        WithStages(f);
        Craft(f, 1);
        f.Signals.Clear();
        f.Tap("AdButton", f.View<CarCraftView>());
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("CarCraftFinished") || s.StartsWith("MainRoom"));
        Assert.True(f.Shown<CarCraftView>());
    }

    [Fact]
    public void TheOverlayShowsTheStepsInstructionAndItsIdleHintOnlyWhileThePlayerIsIdle()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        var service = WithStages(f);
        var view = f.View<CarCraftView>();
        int stageNumber = f.Player.GetCarCraftStageNumbers(f.Player.CarCraftId)[1];
        var hint = view.CraftTutorialStageParents[stageNumber - 1]!;
        Craft(f, 2);

        Assert.True(f.Shown<CarCraftView>());
        Assert.Equal(Enumerable.Range(1, CarCraftView.STAGE_COUNT).Select(n => n == stageNumber),
            view.CraftStageParents.Select(p => p!.ActiveSelf));
        Assert.All(view.CraftTutorialStageParents, p => Assert.False(p!.ActiveSelf));

        f.StepSeconds(2.1f);
        Assert.True(hint.ActiveSelf);
        f.Input.Add(f.World.Time.TimeSinceStart + 0.001, new InputEvent(InputEventType.PointerDown, new Vector2(270, 700)));
        f.Step(3);
        Assert.False(hint.ActiveSelf);
        f.StepSeconds(2.5f);
        Assert.False(hint.ActiveSelf);
        f.Input.Add(f.World.Time.TimeSinceStart + 0.001, new InputEvent(InputEventType.PointerUp, new Vector2(270, 700)));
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
    public void TheOverlayHoldsAnInstructionAndAHintForEveryStageNumberUpToTheDragWires()
    {
        using var f = new AfterRaceFixture();
        var view = f.View<CarCraftView>();
        Assert.Equal(8, CarCraftView.STAGE_COUNT);
        Assert.All(view.CraftStageParents, Assert.NotNull);
        Assert.All(view.CraftTutorialStageParents, Assert.NotNull);
        view.SetCraftStage(8, true);
        Assert.True(view.CraftStageParents[7]!.ActiveSelf);
        view.SetCraftStage(9, true);
        Assert.All(view.CraftStageParents, p => Assert.False(p!.ActiveSelf));
    }

    [Fact]
    public void EnteringCraftHandsEveryPaintCounterOnceToTheProgressDisplay()
    {
        using var f = new AfterRaceFixture();
        OpenBoxOfCraftCar(f);
        WithStages(f);
        var body = new GameObject("PaintedBody").AddComponent<PaintChangeCounter>();
        body.Total = 200;
        body.Changed = 50;
        var view = f.View<CarCraftView>();

        Craft(f, 1);
        Craft(f, 1);

        Assert.Single(view.CounterFill!.Counters.Counters);
        Assert.Single(view.CounterText!.Counters.Counters);
        Assert.Equal(0.25f, view.CounterFill.Counters.Progress);
        // The counter sits with the painting instruction.
        view.SetCraftStage(CraftOverlayBuilder.PaintingStage, true);
        f.Step();
        Assert.Equal(0.25f, view.CounterFill.Fill!.FillAmount);
        Assert.Equal("25%", view.CounterText.Label!.Content);
    }
}
