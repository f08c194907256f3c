/*
 * Drives a Hand against an InputSystem and compares the exact events that come out. The
 * constructor subscribes to EventApplied before any gesture, so the list holds them from the first
 * one on, in order. Each test gets its own input, list and hand, since xunit creates a new
 * instance per test.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.App.Autoplay;
using Slotline.Engine;
using Slotline.Engine.Input;

namespace Game.Tests.Playthrough;

public sealed class HandTests
{
    private readonly InputSystem input = new(TestWorld.Entered());
    private readonly List<InputEvent> events = new();
    private readonly Hand hand = new();
    private static readonly Vector2 Spot = new(100, 200);
    private static readonly Vector2 Button = new(30, 40);

    public HandTests()
    {
        input.EventApplied += events.Add;
        hand.Use(input);
    }

    [Fact]
    public void A_tap_comes_up_where_it_went_down_and_a_let_go_leaves_it_alone()
    {
        hand.Tap(Button);
        hand.LetGo();
        // LetGo does not end a tap: its release stays due until Release is called.
        Assert.True(hand.ReleaseDue);
        hand.Release();

        Assert.Equal([new(InputEventType.PointerDown, Button), new InputEvent(InputEventType.PointerUp, Button)], events);
        Assert.False(hand.Held);
        Assert.False(hand.ReleaseDue);
    }

    [Fact]
    public void A_hold_stays_down_until_let_go_and_a_tap_meanwhile_ends_it_first()
    {
        hand.AimHold(Spot);
        hand.Hold();
        // Holding again while held adds no event: the list below has a single press at the spot.
        hand.Hold();
        Assert.True(input.PointerHeld);
        // The held spot comes up before the button goes down, so the two presses do not overlap.
        hand.Tap(Button);
        hand.Release();

        Assert.Equal(
        [
            new(InputEventType.PointerDown, Spot), new(InputEventType.PointerUp, Spot),
            new(InputEventType.PointerDown, Button), new InputEvent(InputEventType.PointerUp, Button),
        ], events);
    }

    [Fact]
    public void With_no_free_spot_the_hold_is_the_space_key_and_taps_go_to_the_middle()
    {
        hand.AimHold(null);
        hand.Hold();
        Assert.True(input.GetKey(Key.Space));
        hand.LetGo();
        Assert.False(input.GetKey(Key.Space));

        Assert.Equal([InputEventType.KeyDown, InputEventType.KeyUp], events.Select(e => e.Type));
        Assert.All(events, e => Assert.Equal(Key.Space, e.Key));
        // With no spot given, HoldSpot reads as half the screen size, although the hold itself
        // went out as a key.
        Assert.Equal(input.ScreenSize * 0.5f, hand.HoldSpot);
        Assert.False(hand.Held);
    }
}
