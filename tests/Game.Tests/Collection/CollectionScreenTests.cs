/*
 * Drives the collection screen as a player would, with presses, drags and time stepped by hand,
 * and checks the tabs, the two pages of cars with their dots, and the buttons. Fades, slides and
 * dot blends need frames to run, so a test steps past their duration, plus a small margin, before
 * it reads the final state. An assert placed before such a step checks what must already be true
 * while the motion is running. RoomFixture.Fired logs signals as text and is cleared where only
 * the later ones count.
 */
using System.Numerics;
using Slotline.Engine;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Content.Scenes.MainRoom;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Tests.MainRoom;

namespace TorvanelFramework.Game.Tests.Collection;

/// <summary>The collection screen: tabs and their fade, the two pages with swipe and dots, the buttons.</summary>
public sealed class CollectionScreenTests
{
    /// <summary>
    /// The ids run from 100 to 109 so that an id cannot be mistaken for a slot index: car 109 sits
    /// at index 9, the tenth slot.
    /// </summary>
    private static List<CollectionCarData> TenCars() =>
        Enumerable.Range(0, 10).Select(id => new CollectionCarData { CarId = 100 + id, IsEnable = true }).ToList();

    private static CarsPagesSwitcher Pages(RoomFixture room) => room.Collection.Cars!.PagesSwitcher!;

    [Fact]
    public void Opening_shows_the_cars_tab_with_the_price_and_the_players_car_selected()
    {
        using var room = new RoomFixture(record => record.Coins = 500);
        room.OpenCollection();

        Assert.True(room.View.CollectionPart);
        Assert.False(room.View.GeneralPart);
        Assert.Equal(room.Content.GenericSettings.UnlockRandomCarPrice.ToString(), room.Collection.BuyButtonText!.Content);
        Assert.Equal(CarsCollectionView.CARS_TAB, room.Collection.ActiveTabNumber);
        // Opening the screen fires the choice of the player's car by itself; nothing was pressed
        // in a slot.
        Assert.Contains("CollectionCarSelect 0", room.Fired);
        Assert.Equal(0, room.Collection.Cars!.SelectedSlotIndex);
        var reachable = room.ReachableButtons();
        // Superset lets other buttons be reachable too; the ones that must not be are checked one
        // by one below.
        Assert.Superset(new HashSet<string> { "BackButton", "BuyButton", "RewardButton", "SkinsTab", "Slot0" }, reachable.ToHashSet());
        // The player's car is built: there is nothing to build, and the selected tab cannot be pressed.
        Assert.DoesNotContain("BuildButton", reachable);
        Assert.DoesNotContain("CarsTab", reachable);
    }

    [Fact]
    public void The_tabs_cross_fade_and_the_tab_number_changes_when_the_fade_ends()
    {
        using var room = new RoomFixture();
        room.OpenCollection();
        var switcher = room.Find<CollectionTabsSwitcher>();
        var cars = switcher.Cars!;
        var skins = switcher.Skins!;
        var changes = new List<int>();
        room.Collection.OnTabChanged += changes.Add;

        // The press locks the target tab's button at once and shows both tabs, but the tab number
        // still names the old tab until the fade is over.
        room.Press(switcher.SkinsTab!.Button!);
        Assert.True(cars.GameObject.ActiveSelf && skins.GameObject.ActiveSelf);
        // The range leaves out 0 and 1: a hard switch without a fade would fail here.
        Assert.InRange(skins.Alpha, 0.01f, 0.99f);
        Assert.InRange(cars.Alpha, 0.01f, 0.99f);
        Assert.Equal(CarsCollectionView.CARS_TAB, room.Collection.ActiveTabNumber);
        Assert.False(switcher.SkinsTab.Button!.Interactable);
        Assert.True(switcher.CarsTab!.Button!.Interactable);

        room.StepSeconds(switcher.Duration + 0.05f);
        Assert.False(cars.GameObject.ActiveSelf);
        Assert.Equal((1f, 0f), (skins.Alpha, cars.Alpha));
        Assert.Equal(CarsCollectionView.SKINS_TAB, room.Collection.ActiveTabNumber);
        // One entry only: the event is raised at the end of the fade and not a second time at the
        // press.
        Assert.Equal([CarsCollectionView.SKINS_TAB], changes);

        // Back before the fade ends: the running fade is replaced and the cars come back whole.
        room.Press(switcher.CarsTab.Button);
        // Three presses without a full fade between them. A fade left running would go on writing
        // its own alphas, or switch off the wrong tab when it ends.
        room.Press(switcher.SkinsTab.Button);
        room.Press(switcher.CarsTab.Button);
        room.StepSeconds(switcher.Duration + 0.05f);
        Assert.Equal((1f, 0f), (cars.Alpha, skins.Alpha));
        Assert.False(skins.GameObject.ActiveSelf);
        Assert.Equal(CarsCollectionView.CARS_TAB, room.Collection.ActiveTabNumber);
    }

    [Fact]
    public void A_car_in_the_tenth_slot_brings_page_two_into_view_once_the_camera_has_arrived()
    {
        using var room = new RoomFixture();
        room.Press(room.View.CollectionButton!);
        var pages = Pages(room);
        room.Collection.UpdateCollection(TenCars(), []);

        // The page must still be unchanged 1.5 seconds after this choice, and fully in place 0.6
        // seconds plus one slide later, so the slide has to start between 1.5 and about 2.1
        // seconds.
        room.Fire(new CollectionCarSelectSignal(109));
        room.StepSeconds(1.5f);
        Assert.Same(pages.MainPage, pages.ActivePage);

        room.StepSeconds(0.6f + pages.ChangeDuration);
        Assert.Same(pages.SecondPage, pages.ActivePage);
        Assert.Equal(1, pages.DotsBar!.ActiveID);
        Assert.Equal(0f, pages.SecondPage!.LocalPosition.X, 1);
        Assert.True(pages.MainPage!.LocalPosition.X < -100f);

        // Car 108 is at index 8, the last slot of page one. This time only the slide itself and
        // 0.1 seconds are allowed, so there must be no wait before it.
        room.Fire(new CollectionCarSelectSignal(108));
        room.StepSeconds(pages.ChangeDuration + 0.1f);
        Assert.Same(pages.MainPage, pages.ActivePage);
        Assert.Equal(0f, pages.MainPage.LocalPosition.X, 1);
        Assert.Equal(0, pages.DotsBar.ActiveID);

        // A car on the page in view leaves the pages still.
        var before = (pages.MainPage.LocalPosition, pages.SecondPage.LocalPosition);
        // Index 3 is on page one, already in view. The positions are compared exactly, so even a
        // slide that ends where it began would show while it runs.
        room.Fire(new CollectionCarSelectSignal(103));
        room.Step(5);
        Assert.Equal(before, (pages.MainPage.LocalPosition, pages.SecondPage.LocalPosition));
    }

    [Fact]
    public void Pulling_the_page_past_its_edge_swaps_the_pages_and_a_short_pull_does_not()
    {
        using var room = new RoomFixture();
        room.OpenCollection();
        var pages = Pages(room);
        var dots = pages.DotsBar!;
        // Sampled while page one is active, this is the colour that has to move to the second dot
        // and back.
        var active = dots.Dots[0].Color;
        var centre = pages.ScrollRect!.Viewport!.GetScreenRect().Center;

        // A pull of 60 is too short to change the page, and the content must spring back to 0
        // within the second.
        Drag(room, centre, -60f);
        room.StepSeconds(1f);
        Assert.Same(pages.MainPage, pages.ActivePage);
        Assert.Equal(0f, pages.ScrollRect.Content!.AnchoredPosition.X, 2);

        // The active page changes on release, before the slide has run; the position and the dot
        // colours are read only after it.
        Drag(room, centre, -500f);
        Assert.Same(pages.SecondPage, pages.ActivePage);
        room.StepSeconds(pages.ChangeDuration + 0.5f);
        Assert.Equal(0f, pages.SecondPage!.LocalPosition.X, 1);
        Assert.Equal(active, dots.Dots[1].Color);
        Assert.NotEqual(active, dots.Dots[0].Color);

        Drag(room, centre, 500f);
        room.StepSeconds(pages.ChangeDuration + 0.5f);
        Assert.Same(pages.MainPage, pages.ActivePage);
        Assert.Equal(active, dots.Dots[0].Color);
    }

    [Fact]
    public void A_dot_blends_to_its_colour_over_its_duration_and_a_new_blend_replaces_the_running_one()
    {
        using var room = new RoomFixture();
        room.OpenCollection();
        var dots = Pages(room).DotsBar!;
        var on = dots.Dots[0].Color;
        var off = dots.Dots[1].Color;

        // Halfway through, the second dot must have neither end colour, which shows that it blends
        // and does not jump.
        dots.UpdateActiveID(1);
        room.StepSeconds(dots.Duration * 0.5f);
        var half = dots.Dots[1].Color;
        Assert.NotEqual(on, half);
        Assert.NotEqual(off, half);

        // Turned off in the middle of its blend, dot 1 must go back to the off colour. Dot 0 was
        // already turned off by the change to id 1, so both end up off.
        dots.SetDotEnabled(1, false);
        room.StepSeconds(dots.Duration + 0.05f);
        Assert.Equal(off, dots.Dots[1].Color);
        Assert.Equal(off, dots.Dots[0].Color);
    }

    [Fact]
    public void Back_returns_to_the_room_and_the_screens_buttons_lose_their_listeners_with_it()
    {
        using var room = new RoomFixture();
        room.OpenCollection();
        room.Fired.Clear();

        room.Press(room.Collection.BackButton!);
        room.Step();

        Assert.Equal("MainRoom GeneralView 0", room.Fired[0]);
        Assert.True(room.View.GeneralPart);
        Assert.False(room.View.CollectionPart);

        // The button is kept in a variable because its screen is about to be destroyed. Its click
        // is then invoked directly, and a listener left behind would show up in Fired.
        var back = room.Collection.BackButton!;
        GameObject.Destroy(room.Collection.GameObject);
        room.Step();
        room.Fired.Clear();
        back.OnClick.Invoke();
        Assert.Empty(room.Fired);
    }

    /// <summary>
    /// Pulls sideways in ten equal moves with a frame after each, so a drag of -500 goes 50 further
    /// per frame. The release is at the point of the last move and adds no motion of its own.
    /// </summary>
    private static void Drag(RoomFixture room, Vector2 from, float dx)
    {
        room.Down(from);
        room.Step();
        const int steps = 10;
        for (int i = 1; i <= steps; i++)
        {
            room.Move(from + new Vector2(dx * i / steps, 0f));
            room.Step();
        }
        room.Up(from + new Vector2(dx, 0f));
        room.Step();
    }
}
