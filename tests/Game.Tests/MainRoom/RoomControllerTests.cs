/*
 * Drives the room through state signals and pointer presses, then checks the overlay, the player
 * record and the signals that came out. RoomFixture writes those signals to Fired as short strings
 * in firing order, so tests clear that list after setup and compare what follows. Pointer presses
 * go through the input system and take frames, while OnClick.Invoke goes straight to the handler
 * and so tests its own guards. Purchases and rewards are followed through to coins, ownership and
 * the player's current car or skin.
 */
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Tests.MainRoom;

/// <summary>The room overlay through the room states, the build button, and buying or winning a car or a skin.</summary>
public sealed class RoomControllerTests
{
    /// <summary>
    /// Must match the price the room charges: a purchase with 130 coins is expected to leave 30.
    /// </summary>
    private const int Price = 100;

    /// <summary>
    /// Meant for the fixture's record callback, before the room opens. Single throws if the id is
    /// missing or appears twice.
    /// </summary>
    private static void AllSkinsOwned(TorvanelFramework.Game.Player.PlayerData record, int carId) =>
        record.Cars.Single(c => c.Id == carId).Skins.ForEach(s => s.IsOpen = true);

    /// <summary>
    /// The collection must be open already. The half second lets the tab's fade end, since the
    /// purchase buttons follow the new tab after that.
    /// </summary>
    private static void OpenSkinsTab(RoomFixture room)
    {
        room.Press(room.Find<CollectionTabsSwitcher>().SkinsTab!.Button!);
        room.StepSeconds(0.5f);
        Assert.Equal(CarsCollectionView.SKINS_TAB, room.Collection.ActiveTabNumber);
    }

    /// <summary>
    /// A new record counts 1 here, because car 0 is owned from the start.
    /// </summary>
    private static int OpenCars(RoomFixture room) => room.Storage.GetCarsIsOpen().Count;

    [Fact]
    public void The_general_view_offers_its_buttons_to_the_pointer_and_a_press_shrinks_the_button_at_once()
    {
        using var room = new RoomFixture(record =>
        {
            record.CarCraftId = 1;
            RoomFixture.OpenBox(record, 1, 0);
        });

        Assert.Equal(["SettingsButton", "StartRaceButton", "CollectionButton", "BuildButton"], room.ReachableButtons());
        Assert.True(room.View.IsAvailableBuild);

        var button = room.View.StartRaceButton!;
        // The pointer goes down and is not released, so the smaller scale comes from the press
        // itself and not from a completed click.
        room.Down(button.RectTransform.GetScreenRect().Center);
        room.Step();
        Assert.True(button.RectTransform.FeedbackScale < 1f, $"scale {button.RectTransform.FeedbackScale}");
    }

    [Fact]
    public void Two_state_changes_in_one_frame_show_only_the_last_after_the_next_frame()
    {
        using var room = new RoomFixture();
        room.Fired.Clear();

        room.Fire(new MainRoomSignal(MainRoomState.Collection));
        room.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        // The overlay is off as soon as a state is fired and comes back on the next frame, which
        // is why the earlier Collection request leaves no trace in the view.
        Assert.False(room.View.GameObject.ActiveSelf);
        room.Step();

        Assert.True(room.View.GameObject.ActiveSelf);
        Assert.True(room.View.GeneralPart);
        Assert.False(room.View.CollectionPart);
        Assert.Equal(MainRoomState.GeneralView, room.Controller.MainRoomState);
        // Both requests announce a start, but they share one finish.
        Assert.Equal(2, room.Fired.Count(f => f == "Transition InProgress"));
        room.StepSeconds(2f);
        Assert.Single(room.Fired, "Transition Finish");
        Assert.Equal(RoomCameras.General, room.Brain.ActiveVirtualCamera!.Name);
    }

    [Fact]
    public void In_a_craft_stage_the_overlay_stays_with_both_parts_hidden()
    {
        using var room = new RoomFixture();

        room.Fire(new MainRoomSignal(MainRoomState.Craft, 2));
        room.Step();

        Assert.True(room.View.GameObject.ActiveSelf);
        Assert.False(room.View.GeneralPart || room.View.CollectionPart);
        Assert.Equal(["Transition InProgress", "Transition Finish"], room.Fired.Where(f => f.StartsWith("Transition")));
    }

    [Fact]
    public void Start_race_without_the_flying_camera_ends_the_transition_at_once_and_hides_the_room()
    {
        using var room = new RoomFixture(switches: c => c.FlyingCameraAfterClickStartButton = 0);
        room.Fired.Clear();

        room.Fire(new MainRoomSignal(MainRoomState.Race));
        // No frame has run since Fire, so this exact list shows that the transition both starts
        // and ends inside the call.
        Assert.Equal(["MainRoom Race 0", "Transition InProgress", "Transition Finish"], room.Fired);

        room.Step(3);
        Assert.False(room.View.GameObject.ActiveSelf);
    }

    [Fact]
    public void Start_race_flies_through_the_race_cameras_before_the_transition_ends()
    {
        using var room = new RoomFixture();
        room.Fired.Clear();

        room.Press(room.View.StartRaceButton!);
        Assert.Equal(["MainRoom Race 0", "Transition InProgress"], room.Fired);
        Assert.Empty(room.ReachableButtons());

        var seen = new List<string>();
        // The limit of 600 frames, ten seconds, turns a finish that does not come into a failed
        // assertion instead of an endless loop.
        for (int i = 0; i < 600 && !room.Fired.Contains("Transition Finish"); i++)
        {
            room.Step();
            var name = room.Brain.ActiveVirtualCamera?.Name;
            // Notes a camera when it differs from the last one noted, so a camera held for many
            // frames gives one entry.
            if (name != null && (seen.Count == 0 || seen[^1] != name))
                seen.Add(name);
        }

        // The prefix drops other cameras, such as the general one that may still be active in the
        // first frames.
        Assert.Equal([RoomCameras.Race1, RoomCameras.Race2], seen.Where(n => n.StartsWith("RoomRace")));
        Assert.Contains("Transition Finish", room.Fired);
        Assert.False(room.Brain.IsBlending);
        Assert.Equal(RoomCameras.Race2, room.Brain.ActiveVirtualCamera!.Name);
        Assert.InRange(room.World.Time.TimeSinceStart, 1f, 4f);
    }

    // While BUILD is grey the room says what fills it: the next box's bar, as far as the races have brought it.
    [Theory]
    [InlineData(false, 1, 0.3f, true)]
    [InlineData(true, 1, 0.3f, false)]
    [InlineData(false, 0, 0.3f, false)]
    public void A_grey_build_button_comes_with_the_next_boxs_bar(bool boxOpen, int useCarCraft, float progress, bool shown)
    {
        // Progress is 0.3 in each row, so what decides the hint is whether a box is open and
        // whether crafting is switched on.
        using var room = new RoomFixture(record =>
        {
            record.UnlockCarBoxProgress = progress;
            if (boxOpen) RoomFixture.OpenBox(record, 1, 0);
        }, switches: c => c.UseCarCraft = useCarCraft);

        Assert.Equal(shown, room.View.NextBoxHint!.ActiveInHierarchy);
        if (shown) Assert.Equal(progress, room.View.NextBoxBar!.Value, 3);
    }

    [Fact]
    public void Without_car_crafting_the_build_button_is_not_shown_at_all()
    {
        // The box is open, which would otherwise make the build button available, so its absence
        // comes from the switch.
        using var room = new RoomFixture(record => RoomFixture.OpenBox(record, 1, 0), switches: c => c.UseCarCraft = 0);

        Assert.False(room.View.BuildButton!.GameObject.ActiveSelf);
        Assert.DoesNotContain("BuildButton", room.ReachableButtons());
    }

    /// <summary>
    /// Steps are numbered from 1, so 0 completed gives step 1 and 5 completed gives step 6. The
    /// value -1 leaves the box closed, and 99 completes every step, so neither row has a step to
    /// run.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(99, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(5, true, 6)]
    public void The_build_button_runs_the_next_step_of_the_car_being_crafted(int completedSteps, bool available, int step)
    {
        using var room = new RoomFixture(record =>
        {
            record.CarCraftId = 1;
            if (completedSteps >= 0)
                RoomFixture.OpenBox(record, 1, completedSteps);
        });
        room.Fired.Clear();

        Assert.Equal(available, room.View.BuildButton!.Interactable);
        Assert.Equal(available, room.View.IsAvailableBuild);
        // Invoke skips the Interactable check a pointer would meet, so in the unavailable rows the
        // handler itself must refuse.
        room.View.BuildButton.OnClick.Invoke();

        Assert.Equal(available ? [$"MainRoom Craft {step}"] : [], room.Fired.Where(f => f.StartsWith("MainRoom")));
    }

    [Fact]
    public void Choosing_a_car_being_built_offers_to_build_it_and_the_button_runs_its_next_step()
    {
        using var room = new RoomFixture(record => RoomFixture.OpenBox(record, 2, 3));
        room.OpenCollection();
        Assert.False(room.Collection.IsActiveBuildButton);

        // Choosing the slot also makes car 2 the crafted car in storage, and the build button
        // takes its step from there.
        room.Press(room.Collection.Cars!.SlotList[2].Button!);
        Assert.True(room.Collection.IsActiveBuildButton);
        Assert.Equal(2, room.Storage.CarCraftId);
        Assert.Contains("BuildButton", room.ReachableButtons());
        room.Fired.Clear();

        room.Press(room.Collection.BuildButton!);
        // Three steps done: the fourth is next.
        Assert.Equal("MainRoom Craft 4", room.Fired[0]);
    }

    [Fact]
    public void Buying_short_of_coins_spends_nothing_unlocks_nothing_and_says_so()
    {
        // One coin short is the nearest failing amount: 99 against a price of 100.
        using var room = new RoomFixture(record => record.Coins = Price - 1);
        room.OpenCollection();
        room.Fired.Clear();

        room.Press(room.Collection.BuyButton!);

        Assert.Equal(Price - 1, room.Storage.Coins);
        Assert.Equal(1, OpenCars(room));
        Assert.Empty(room.Fired);
        Assert.True(room.Logged(RoomController.NO_COINS));
        Assert.True(room.Collection.NoCoinsHint!.GameObject.ActiveSelf);
        // The extra tenth of a second carries the clock past the hint's lifetime, so rounding
        // cannot leave it showing.
        room.StepSeconds(CarsCollectionView.NO_COINS_HINT_SECONDS + 0.1f);
        Assert.False(room.Collection.NoCoinsHint.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_in_the_cars_tab_opens_a_random_boxed_car_and_makes_it_the_players()
    {
        using var room = new RoomFixture(record => record.Coins = Price + 30);
        room.OpenCollection();
        room.Fired.Clear();

        Assert.Equal("130", room.Collection.CoinsText!.Content);
        room.Press(room.Collection.BuyButton!);

        Assert.Equal(30, room.Storage.Coins);
        Assert.Equal("30", room.Collection.CoinsText.Content);
        // The car is picked at random, so its id is read back from storage and used in the checks
        // below. Car 0 is left out because it was owned before.
        var opened = Assert.Single(room.Storage.GetCarsIsOpen(), id => id != 0);
        Assert.Equal([$"CollectionCarSelect {opened}", $"SetPlayerCar {opened}"], room.Fired);
        Assert.Equal(opened, room.Storage.PlayerCarId);
        Assert.True(room.Manager.CarsCollection.Single(c => c.CarId == opened).AssembledCar!.ActiveSelf);
        Assert.Equal(CollectionSlotStates.Selected, room.Collection.Cars!.SlotList[opened].State);
    }

    [Fact]
    public void With_every_car_owned_the_cars_tab_offers_no_purchase_and_a_press_keeps_the_coins()
    {
        using var room = new RoomFixture(record =>
        {
            record.Coins = Price;
            // The value 99 exceeds the number of build steps, so each car ends up with its box
            // open and its build complete.
            foreach (var car in record.Cars)
                RoomFixture.OpenBox(record, car.Id, 99);
        });
        room.OpenCollection();

        Assert.False(room.Collection.BuyButton!.Interactable);
        Assert.False(room.Collection.RewardButton!.Interactable);
        // The button is disabled, so the handler is called directly to show that the coins stay
        // even then.
        room.Collection.BuyButton.OnClick.Invoke();
        Assert.Equal(Price, room.Storage.Coins);
    }

    // The mend: buying looks for something to unlock before it takes the coins.
    [Fact]
    public void Buying_in_the_skins_tab_with_every_skin_owned_keeps_the_coins()
    {
        using var room = new RoomFixture(record =>
        {
            record.Coins = Price * 2;
            // Car 0 is the player's car here, and the skins tab sells skins for that car.
            AllSkinsOwned(record, 0);
        });
        room.OpenCollection();
        OpenSkinsTab(room);
        Assert.False(room.Collection.BuyButton!.Interactable);
        Assert.False(room.Collection.RewardButton!.Interactable);
        // Out and back in: the screen opens on the skins tab again, and its buttons follow that tab, not the cars.
        room.Press(room.Collection.BackButton!);
        room.StepSeconds(1.5f);
        room.OpenCollection();
        Assert.Equal(CarsCollectionView.SKINS_TAB, room.Collection.ActiveTabNumber);
        Assert.False(room.Collection.BuyButton.Interactable);
        room.Fired.Clear();

        // Even a press that reaches the handler (the buttons follow the tab only once its fade has ended).
        room.Collection.BuyButton.OnClick.Invoke();

        Assert.Equal(Price * 2, room.Storage.Coins);
        // Besides the coins, no selection or skin signal may go out when the purchase is refused.
        Assert.Empty(room.Fired);
        Assert.True(room.Logged(RoomController.NOTHING_TO_UNLOCK));
    }

    [Fact]
    public void Buying_a_skin_opens_one_of_the_players_car_not_of_the_car_chosen_in_the_cars_tab()
    {
        using var room = new RoomFixture(record =>
        {
            record.Coins = Price;
            // Car 2 has one step done and is still being built, so choosing it in the cars tab
            // leaves car 0 as the player's.
            RoomFixture.OpenBox(record, 2, 1);
        });
        room.OpenCollection();
        room.Press(room.Collection.Cars!.SlotList[2].Button!);
        Assert.Equal(0, room.Storage.PlayerCarId);
        OpenSkinsTab(room);
        room.Fired.Clear();

        room.Press(room.Collection.BuyButton!);

        Assert.Equal(0, room.Storage.Coins);
        // Skin 0 is open from the start and is left out, so exactly one newly opened skin must
        // remain.
        var skin = Assert.Single(room.Storage.GetCarSkins(0)!, s => s.IsOpen && s.CarSkinId != 0);
        Assert.Equal([$"SetPlayerCarSkin 0 {skin.CarSkinId}"], room.Fired);
        Assert.All(room.Storage.GetCarSkins(2)!.Skip(1), s => Assert.False(s.IsOpen));
    }

    /// <summary>
    /// Seven coins could not pay the price, so a win in the first row can come from the ad alone.
    /// The other two rows end without a reward and leave one open car.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Instant, true)]
    [InlineData(AdsMode.Decline, false)]
    [InlineData(AdsMode.Unavailable, false)]
    public void The_reward_button_wins_a_car_for_a_watched_ad_without_spending(AdsMode ads, bool wins)
    {
        using var room = new RoomFixture(record => record.Coins = 7, ads: ads);
        room.OpenCollection();
        room.Fired.Clear();

        room.Press(room.Collection.RewardButton!);
        // Gives the ad's answer a few frames to arrive before the result is read.
        room.Step(3);

        Assert.Equal(7, room.Storage.Coins);
        Assert.Equal(wins ? 2 : 1, OpenCars(room));
        // The trailing space keeps SetPlayerCarSkin entries from matching.
        Assert.Equal(wins, room.Fired.Any(f => f.StartsWith("SetPlayerCar ")));
    }

    [Fact]
    public void The_coin_count_follows_collected_coins_and_the_day_the_level_number()
    {
        using var room = new RoomFixture(record => record.Coins = 10);

        room.Fire(new CoinsCollectSignal(15));
        // The label changes within Fire: 10 coins and 15 collected read 25 with no frame run.
        Assert.Equal("25", room.View.CoinsText!.Content);

        room.Fire(new ContinueSignal(UI.ContinueState.BuildYourCar));
        room.Fire(new MainRoomSignal(MainRoomState.GeneralView));
        Assert.Equal("Day 2", room.View.DayText!.Content);
        Assert.Equal("Day 12", Views.RoomView.DayLabel("Day {0}", 12));
        // Only {0} is replaced and other braces stay as written. string.Format would throw on this
        // text.
        Assert.Equal("{1} 3 {", Views.RoomView.DayLabel("{1} {0} {", 3));
    }
}
