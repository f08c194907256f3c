/*
 * Checks the chain of reward screens after a race and what it leaves in the player's record. The
 * nested Play owns the booted game and a scripted pointer; its Race enters a level through the
 * real button, then fires the finish signals itself, so no car has to be driven. A test calls
 * Race, goes through the screens in the order they come, and ends with WaitForRoom, which must
 * come before another Race because the start button is in the room.
 */
using System.Numerics;
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Input;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.Playthrough;

/// <summary>The game booted for real, raced, and walked from the finish back to the room by tapping what the screens show.</summary>
public class PostRaceFlowTests
{
    sealed class Play : IDisposable
    {
        public readonly BootFixture Boot;
        public readonly ScriptedInputSource Input = new();

        public Play()
        {
            Boot = new BootFixture(w => PublisherSdk.For(w).Mode = AdsMode.Instant);
            // These traces add the signals to Boot.Signals as text. A progress of 0.1 becomes
            // "UnlockCarBox 0.10", the form the first test compares.
            Boot.Trace<ContinueSignal>(s => $"Continue {s.State}");
            Boot.Trace<UnlockCarBoxSignal>(s => $"UnlockCarBox {s.Progress:0.00}");
            Boot.Trace<CarBoxOpenSignal>(s => $"CarBoxOpen {s.CarId}");
            Boot.World.Input.AddSource(Input);
            Boot.World.Input.AddSource(new Game.Tests.Screens.RaceScreensTapper());
            Boot.StepUntil(() => Boot.Signals.Contains("GameInitialized"));
            Boot.Signals.Clear();
        }

        public PlayerStorage Player => Boot.Resolve<PlayerStorage>();

        public void Race()
        {
            Boot.Signals.Clear();
            Tap("StartRaceButton");
            // LevelNumber is read again on each check, and both signals are needed: the level must
            // be loaded and the screen faded back in.
            Boot.StepUntil(() => Boot.Signals.Contains("LevelLoaded " + LevelNumber) && Boot.Signals.Contains("FadeCompleted False"));
            // Drops the fade that led into the level, so that WaitForRoom can be met only by the
            // fade on the way back.
            Boot.Signals.Clear();
            // What the finish screen's continue does.
            Boot.Bus.Fire(new CoinsCollectSignal(10));
            Boot.Bus.Fire(new ContinueSignal(ContinueState.ScreenFinish));
        }

        int LevelNumber => Boot.Resolve<TorvanelFramework.Game.Managers.LevelsManager>().LevelNumber;

        /// <summary>
        /// Gives null both when there is no such view and when it or a parent is inactive, so a
        /// test can ask for a screen that may not have come.
        /// </summary>
        public T? Shown<T>() where T : Behaviour
        {
            var view = GameObject.FindObjectOfType<T>(true);
            return view && view!.GameObject.ActiveInHierarchy ? view : null;
        }

        /// <summary>Waits for the progress screen's tap prompt, then taps the middle of the screen.</summary>
        public void TapThrough<T>() where T : CollectProgressView
        {
            Boot.StepUntil(() => Shown<T>() is { IsVisibleContinue: true });
            TapAt(Boot.World.Input.ScreenSize * 0.5f);
            // TapAt has already run ten steps, so a screen that ignored the tap or is slow to
            // close fails here.
            Assert.Null(Shown<T>());
        }

        public void TapAt(Vector2 point)
        {
            // The tap is timed just ahead of the present, and the steps after it let press,
            // release and the button's reaction happen before the caller goes on.
            Input.Tap(Boot.World.Time.TimeSinceStart + 0.01, point);
            Boot.Step(10);
        }

        /// <summary>
        /// Waits until a button of this name can be reached, so a button under another panel is
        /// tapped once that panel is gone.
        /// </summary>
        public void Tap(string name)
        {
            var buttons = new List<UiButtonInfo>();
            Boot.StepUntil(() =>
            {
                // The list is shared by the polls; emptied first, it holds just the current
                // buttons, and the lookup after the wait uses those of the last poll.
                buttons.Clear();
                Boot.World.Ui.FindInteractableButtons(buttons);
                return buttons.Exists(b => b.IsReachable && b.Button.GameObject.Name == name);
            });
            TapAt(buttons.Find(b => b.IsReachable && b.Button.GameObject.Name == name).TapPoint);
        }

        public void WaitForRoom() => Boot.StepUntil(() =>
            Boot.LoadedSceneNames.Contains("MainRoomScene") && Boot.Signals.Contains("FadeCompleted False"));

        public void Dispose() => Boot.Dispose();
    }

    [Fact]
    public void A_first_race_goes_through_the_track_and_box_screens_back_to_the_room_with_the_record_moved_on()
    {
        using var play = new Play();
        play.Race();

        var track = play.Shown<UnlockView>();
        Assert.NotNull(track);
        play.TapThrough<UnlockView>();
        play.TapThrough<CarUnlockProgressView>();
        play.WaitForRoom();

        // One race is worth a tenth of a car box, hence 0.10, and the Continue signals show the
        // order in which the screens hand over.
        Assert.Equal(new[] { "Continue ScreenFinish", "Continue TrackCollection", "UnlockCarBox 0.10", "Continue CarUnlockProgress", "Continue BuildYourCar" },
            play.Boot.Signals.Where(s => s.StartsWith("Continue") || s.StartsWith("UnlockCarBox")));
        Assert.Equal(new[] { "EntryPointScene", "Screens", "Create", "MainRoomScene" }, play.Boot.LoadedSceneNames);
        Assert.Null(play.Shown<CarAssemblePreviewView>());
        Assert.Equal(0.33f, play.Player.UnlockTrackProgress, 3);
        Assert.Equal(0.1f, play.Player.UnlockCarBoxProgress, 3);
        // The car to be won must be picked from those still in a box.
        Assert.Contains(play.Player.CarToOpenId, play.Player.GetCarsInBox());
    }

    [Fact]
    public void A_full_box_opens_the_preview_and_its_build_button_returns_to_the_room_with_build_lit_for_the_won_car()
    {
        using var play = new Play();
        var box = play.Player.GetCarsInBox()[1];
        // One race adds 0.1, so starting at 0.9 fills the box with this race.
        play.Player.UnlockCarBoxProgress = 0.9f;
        // Using the second boxed car would expose code that ignored the stored id and took the
        // first.
        play.Player.SetCarToOpenId(box);
        play.Race();

        play.TapThrough<UnlockView>();
        play.TapThrough<CarUnlockProgressView>();
        var preview = play.Shown<CarAssemblePreviewView>();
        Assert.NotNull(preview);
        Assert.True(preview!.CarAssemblePreviewSpawnPoint!.ChildCount > 0);
        Assert.Equal(box, play.Player.CarCraftId);
        Assert.Contains($"CarBoxOpen {box}", play.Boot.Signals);

        // The build opens the box stage on the bench; the box opens after enough taps and the preview comes back.
        play.Boot.Trace<CarCraftSignal>(s => $"CarCraft {s.IsPlayerControl}");
        play.Boot.Trace<CarCraftFinishedSignal>(s => $"CarCraftFinished {s.CarId} {s.StepNumber}");
        play.Tap("BuildButton");
        play.Boot.StepUntil(() => play.Boot.Signals.Contains("CarCraft True"));
        // Taps until the box stage reports its end, at most 20 times so that a stuck stage cannot
        // loop for ever; the wait below then decides whether it finished.
        for (int tap = 0; tap < 20 && !play.Boot.Signals.Contains("CarCraft False"); tap++) play.TapAt(play.Boot.World.Input.ScreenSize * 0.5f);
        play.Boot.StepUntil(() => play.Boot.Signals.Contains($"CarCraftFinished {box} 1"));
        // The day's reward comes up over the preview first.
        Assert.NotNull(play.Shown<CarAssemblePreviewView>());
        // The reward lies over the preview, so it has to be closed before SkipButton can be
        // reached.
        play.Tap("LoseButton");
        play.Tap("SkipButton");
        play.WaitForRoom();

        Assert.Contains("Continue BuildYourCar", play.Boot.Signals);
        Assert.Null(play.Shown<CarAssemblePreviewView>());
        Assert.True(play.Player.IsCarAvailableForCraft(box));
        var roomView = GameObject.FindObjectOfType<RoomView>()!;
        // Gives the room view a moment to bring its build state up to date.
        play.Boot.Step(2);
        Assert.True(roomView.IsAvailableBuild);
        Assert.Equal(0f, play.Player.UnlockCarBoxProgress);
    }

    [Fact]
    public void Ten_races_open_tracks_two_to_four_and_one_car_box_on_the_tenth_with_the_record_agreeing_with_the_screens()
    {
        using var play = new Play();
        var shownTrackPercents = new List<string>();
        var opened = new List<int>();
        int boxesBefore = play.Player.GetCarsInBox().Count;
        // Notes the level number at the moment a box opens, so the list shows both how many opened
        // and after which race.
        play.Boot.Bus.Subscribe<CarBoxOpenSignal>(s => opened.Add(play.Boot.Resolve<TorvanelFramework.Game.Managers.LevelsManager>().LevelNumber));

        for (int race = 1; race <= 10; race++)
        {
            play.Race();
            if (play.Shown<UnlockView>() is not null)
            {
                // The percentage is read between the prompt and the tap, because TapThrough leaves
                // the view closed.
                play.Boot.StepUntil(() => play.Shown<UnlockView>() is { IsVisibleContinue: true });
                shownTrackPercents.Add(play.Shown<UnlockView>()!.ProgressText!.Content);
                play.TapThrough<UnlockView>();
            }
            play.TapThrough<CarUnlockProgressView>();
            // The preview comes up only when a box has opened, which is expected once in these ten
            // races.
            if (play.Shown<CarAssemblePreviewView>() is not null) play.Tap("SkipButton");
            play.WaitForRoom();
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, play.Player.GetTracksIsOpen());
        Assert.Equal(4, play.Player.TrackNumber);
        Assert.Equal(new[] { 10 }, opened);
        // Three races open a track: races 1 to 3 open track 2, 4 to 6 track 3 and 7 to 9 track 4.
        // Race 10 starts track 5 at 33%, which is the progress and number checked next.
        Assert.Equal(new[] { "33%", "66%", "100%", "33%", "66%", "100%", "33%", "66%", "100%", "33%" }, shownTrackPercents);
        Assert.Equal(0.33f, play.Player.UnlockTrackProgress, 3);
        Assert.Equal(5, play.Player.UnlockTrackProgressNumber);
        Assert.Equal(0f, play.Player.UnlockCarBoxProgress);
        Assert.Equal(boxesBefore - 1, play.Player.GetCarsInBox().Count);
        Assert.True(play.Player.IsCarAvailableForCraft(play.Player.CarCraftId));

        // What was saved says the same.
        var saved = PlayerDataJson.TryRead(play.Boot.World.Prefs.GetString(PlayerStorage.DATA), out var error);
        // If the saved text cannot be read, the reader's own error becomes the failure message.
        Assert.True(saved is not null, error);
        Assert.Equal(new[] { 1, 2, 3, 4 }, saved!.Tracks.Where(t => t.IsOpen).Select(t => t.Number));
        Assert.Equal(4, saved.TrackNumber);
        Assert.Equal(0f, saved.UnlockCarBoxProgress);
        // Exactly one car may have an open box and unfinished build steps: the one won in the
        // tenth race.
        Assert.Single(saved.Cars, c => c.IsBoxOpen && c.CarBuild.Exists(s => !s.IsComplete));
    }
}
