/*
 * Tests the screen that shows a won car on its stand, with its build steps, between the box and
 * the room. A test makes a fixture, usually lets WinBox put a car into the just-won state, then
 * fires a ContinueSignal or CarCraftFinishedSignal and reads the view, the controller and the
 * recorded signal texts. Indicators and Slots turn the row of step marks into bool arrays that can
 * be compared in one assertion. The signal record runs on through a test, so it is cleared before
 * an action whose signals must be told apart from earlier ones.
 */
using TorvanelFramework.Game.Managers;
using Game.Sources.UI;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

public class AssemblePreviewTests
{
    /// <summary>A box won for <paramref name="car"/> with <paramref name="done"/> of its steps complete.</summary>
    static int WinBox(AfterRaceFixture f, int done = 0)
    {
        // The current craft car is passed over, so the won car differs from the one the player
        // already has on the bench.
        int car = f.Player.GetCarsInBox().First(c => c != f.Player.CarCraftId);
        f.Player.OpenCarBox(car);
        var steps = f.Player.Data.Cars.Find(c => c.Id == car)!.CarBuild;
        // Steps are completed from the front, so done: 2 leaves index 2, which is step 3, as the
        // first incomplete one.
        for (int i = 0; i < done; i++) steps[i].IsComplete = true;
        f.Player.SetCarToOpenId(car);
        // Cleared last, so that nothing recorded during this preparation can satisfy or spoil a
        // test's signal checks.
        f.Signals.Clear();
        return car;
    }

    /// <summary>
    /// ActiveSelf is the mark's own switch, whatever its parent's state, so a lit mark can be told
    /// from a visible slot.
    /// </summary>
    static bool[] Indicators(CarAssemblePreviewView view) => view.CarCraftSteps.Select(m => m.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The slot is the mark's parent object: it shows that the car has such a step, while the mark
    /// inside shows that the step is built.
    /// </summary>
    static bool[] Slots(CarAssemblePreviewView view) => view.CarCraftSteps.Select(m => m.Transform.Parent!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void Right_after_the_box_is_won_the_preview_shows_the_car_unbuilt_with_the_build_button_and_no_indicator()
    {
        using var f = new AfterRaceFixture();
        int car = WinBox(f);

        f.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));
        var view = f.View<CarAssemblePreviewView>();

        Assert.True(f.Shown<CarAssemblePreviewView>());
        // Showing the preview already makes the won car the craft car here, before any button is
        // pressed.
        Assert.Contains($"SetCarCraft {car}", f.Signals);
        Assert.Equal(car, f.View<CarAssemblePreviewController>().CarToCraftId);
        Assert.All(Indicators(view), Assert.False);
        int steps = f.Player.GetCarCraftStageNumbers(car).Count;
        // The row has a fixed number of marks, and a car with fewer steps hides the slots at the
        // end.
        Assert.Equal(Enumerable.Range(0, view.CarCraftSteps.Length).Select(i => i < steps), Slots(view));
        // The expected spacing is (steps - marks) * STEP_SPACING: zero when the car fills the row,
        // and -2 * STEP_SPACING when it has two steps fewer than there are marks.
        Assert.Equal(0f, view.CarCraftStepsGroup!.Spacing - (steps - view.CarCraftSteps.Length) * CarAssemblePreviewView.STEP_SPACING);
        Assert.True(f.CanTap("BuildButton", view) && f.CanTap("SkipButton", view) && f.CanTap("ExitButton", view));
        Assert.False(view.SkipPanel!.GameObject.ActiveSelf);
        Assert.True(view.BuildButtonEffect!.ActiveSelf);
        var model = Assert.Single(view.CarAssemblePreviewSpawnPoint!.GetComponentsInChildren<CarAssemblePreview>(true));
        Assert.False(model.ShowBottom);
    }

    [Fact]
    public void The_part_a_step_built_sparkles_on_the_stand_past_the_models_own_start()
    {
        using var f = new AfterRaceFixture();
        int car = WinBox(f);
        // The preview opens from the step report as well as from the box screen; this one reports
        // step 2.
        f.Fire(new CarCraftFinishedSignal(car, 2));
        // The effect is read a few frames later, so it must still be playing after the model has
        // started and not just at the moment of set-up.
        f.Step(3);
        var model = f.View<CarAssemblePreviewView>().CarAssemblePreviewSpawnPoint!.GetComponentInChildren<CarAssemblePreview>(true)!;
        Assert.True(model.ShowBottom);
        Assert.True(model.PerfectVFX!.IsPlaying);
    }

    [Fact]
    public void After_the_last_step_every_part_and_indicator_shows_and_the_whole_screen_continues()
    {
        using var f = new AfterRaceFixture();
        int car = WinBox(f);
        int steps = f.Player.GetCarCraftStageNumbers(car).Count;
        // Step numbers count from 1, so the number of steps is also the number of the last step.
        f.Fire(new CarCraftFinishedSignal(car, steps));
        var view = f.View<CarAssemblePreviewView>();

        Assert.True(f.Shown<CarAssemblePreviewView>());
        Assert.Equal(Enumerable.Range(0, view.CarCraftSteps.Length).Select(i => i < steps), Indicators(view));
        // The newest mark is the enabled one; step number steps sits at index steps - 1.
        Assert.True(view.CarCraftSteps[steps - 1].Enabled);
        Assert.False(f.CanTap("BuildButton", view));
        var model = view.CarAssemblePreviewSpawnPoint!.GetComponentInChildren<CarAssemblePreview>(true)!;
        Assert.True(model.ShowBottom && model.ShowCarBody && model.ShowWheels && model.ShowWires && model.ShowDetails);

        // A second set-up while shown keeps one model on the stand.
        f.Fire(new CarCraftFinishedSignal(car, steps));
        f.Step();
        Assert.Single(view.CarAssemblePreviewSpawnPoint.GetComponentsInChildren<CarAssemblePreview>(true));

        // The day complete screen is over it; once it is answered the preview is there.
        f.Tap("AdButton", f.View<DayCompleteView>());
        // Closing the day complete screen records signals of its own, which must not count against
        // the tap below.
        f.Signals.Clear();
        // Built in the room: the tap closes the preview onto the room, on the same day (no race was run).
        int day = f.Boot.Resolve<LevelsManager>().LevelNumber;
        f.Tap("SkipPanel", view);
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("Continue") || s.StartsWith("Fade"));
        Assert.False(f.Shown<CarAssemblePreviewView>());
        // Closing also takes the model off the stand, so the next showing starts with an empty
        // one.
        Assert.Equal(0, view.CarAssemblePreviewSpawnPoint.ChildCount);
        Assert.Equal(day, f.Boot.Resolve<LevelsManager>().LevelNumber);
        Assert.True(f.CanTap("StartRaceButton"));
    }

    [Fact]
    public void After_a_step_built_right_after_a_race_later_goes_on_to_the_room_on_the_next_day()
    {
        using var f = new AfterRaceFixture();
        int car = WinBox(f);
        // These two signals and the wait run the way into a race up to the end of its fade, so
        // that the step below counts as built after a race.
        f.Fire(new MainRoomSignal(TorvanelFramework.Game.MainRoom.MainRoomState.Race));
        f.Fire(new TransitionSignal(TorvanelFramework.Game.TransitionState.Finish));
        f.Boot.StepUntil(() => f.Signals.Contains("FadeCompleted False"));
        // Read after the race has loaded and before the step is reported, so the final check
        // measures just the move to the next day.
        int day = f.Boot.Resolve<LevelsManager>().LevelNumber;
        f.Fire(new CarCraftFinishedSignal(car, 1));
        f.Tap("AdButton", f.View<DayCompleteView>());
        // Without this, a fade recorded earlier could end the wait below before the room is
        // reached.
        f.Signals.Clear();

        f.Tap("SkipButton", f.View<CarAssemblePreviewView>());
        Assert.Contains("Continue BuildYourCar", f.Signals);
        f.Boot.StepUntil(() => f.Signals.Contains("FadeCompleted True"));
        Assert.False(f.Shown<CarAssemblePreviewView>());
        Assert.Equal(day + 1, f.Boot.Resolve<LevelsManager>().LevelNumber);
    }

    [Fact]
    public void Without_car_craft_the_box_screens_continue_goes_straight_to_the_room()
    {
        using var f = new AfterRaceFixture();
        WinBox(f);
        f.Switches.UseCarCraft = 0;
        f.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));
        Assert.False(f.Shown<CarAssemblePreviewView>());
        // The first text is the test's own signal and the second is the answer to it; comparing
        // the whole list also rules out a second answer.
        Assert.Equal(new[] { "Continue CarUnlockProgress", "Continue BuildYourCar" }, f.Signals.Where(s => s.StartsWith("Continue")));
    }

    [Fact]
    public void No_won_car_to_build_goes_straight_to_the_room()
    {
        using var f = new AfterRaceFixture();
        // The car is named as the one to open, but its box is left closed, unlike in WinBox, so
        // there is nothing to build yet.
        f.Player.SetCarToOpenId(f.Player.GetCarsInBox()[0]);
        f.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));
        Assert.False(f.Shown<CarAssemblePreviewView>());
        Assert.Contains("Continue BuildYourCar", f.Signals);
    }

    [Fact]
    public void Build_asks_the_room_for_the_cars_first_incomplete_step_and_hides_the_preview()
    {
        using var f = new AfterRaceFixture();
        int car = WinBox(f, done: 2);
        f.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));
        var view = f.View<CarAssemblePreviewView>();
        // With two steps done the first two marks are lit, and the second, at index 1, is the
        // newest and so the enabled one.
        Assert.Equal(new[] { true, true, false }, Indicators(view).Take(3));
        Assert.True(view.CarCraftSteps[1].Enabled);
        int calls = 0;
        // The step number is checked inside the subscriber because the recorded texts, such as
        // "MainRoom Craft", don't carry it. Steps 1 and 2 are complete, so 3 is expected.
        f.Bus.Subscribe<MainRoomSignal>(s =>
        {
            if (s.State == TorvanelFramework.Game.MainRoom.MainRoomState.Craft) Assert.Equal(3, s.StepNumber);
            calls++;
        });

        f.Tap("BuildButton", view);

        Assert.True(calls > 0);
        Assert.False(f.Shown<CarAssemblePreviewView>());
        Assert.Equal(car, f.Player.CarCraftId);
    }

    [Fact]
    public void A_car_being_built_keeps_its_place_when_another_box_is_won()
    {
        using var f = new AfterRaceFixture();
        int building = WinBox(f, done: 1);
        // Together with the one completed step, this makes the first car a build in progress.
        f.Fire(new TorvanelFramework.Game.Signals.SetCarCraftSignal(building));
        int won = f.Player.GetCarsInBox()[0];
        f.Player.OpenCarBox(won);
        f.Player.SetCarToOpenId(won);
        f.Signals.Clear();

        f.Fire(new ContinueSignal(ContinueState.CarUnlockProgress));

        // In contrast to a first won car, showing the preview must not replace the craft car while
        // another build is under way.
        Assert.DoesNotContain(f.Signals, s => s.StartsWith("SetCarCraft"));
        Assert.Equal(building, f.Player.CarCraftId);
        // The controller keeps its own choice apart from the player's craft car: the preview is
        // about the newly won car while CarCraftId still names the old one.
        Assert.Equal(won, f.View<CarAssemblePreviewController>().CarToCraftId);
        // Pressing Build is the player's decision to switch, and at this point the won car takes
        // over as craft car.
        f.Tap("BuildButton", f.View<CarAssemblePreviewView>());
        Assert.Contains($"SetCarCraft {won}", f.Signals);
    }
}
