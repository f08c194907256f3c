/*
 * Checks which button the autoplay bot presses on a given screen. Screens are written as short
 * texts of name=caption pairs, which the tests turn into real Button objects in an entered world.
 * ButtonPicker.Pick makes the general choice and remembers earlier picks, so repeated calls on one
 * picker can give different answers. RoomBuild is a separate static rule for the room's build
 * button and may answer with nothing.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.App.Autoplay;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Services.Publisher;

namespace Game.Tests.Playthrough;

public sealed class ButtonPickerTests
{
    private readonly World world = TestWorld.Entered();

    /// <summary>
    /// A null caption adds no label child, so such a button has only its name to go by. Reachable
    /// is passed in as given, so a covered button needs nothing laid over it.
    /// </summary>
    private UiButtonInfo Button(string name, string? caption, bool reachable = true)
    {
        var go = new GameObject(name);
        var button = go.AddComponent<Button>();
        if (caption != null)
        {
            var label = new GameObject("Label");
            label.Transform.SetParent(go.Transform, false);
            label.AddComponent<Text>().Content = caption;
        }
        return new UiButtonInfo(button, default, Vector2.Zero, reachable);
    }

    [Theory]
    // screen's buttons as name=caption; the one a careful player presses
    [InlineData(AdsMode.Instant, "CollectionButton=COLLECTION,StartRaceButton=START RACE,BuildButton=BUILD", "StartRaceButton")]
    [InlineData(AdsMode.Instant, "NextButton=CONTINUE,AdsButton=300", "AdsButton")]
    [InlineData(AdsMode.Decline, "NextButton=CONTINUE,AdsButton=300", "AdsButton")]
    [InlineData(AdsMode.Unavailable, "NextButton=CONTINUE,AdsButton=300", "NextButton")]
    [InlineData(AdsMode.Instant, "ReviveButton=REVIVE,ContinueButton=CONTINUE", "ReviveButton")]
    [InlineData(AdsMode.Instant, "BuildButton=BUILD,SkipButton=SKIP", "SkipButton")]
    [InlineData(AdsMode.Instant, "BuildButton=BUILD", "BuildButton")]
    [InlineData(AdsMode.Instant, "Mystery=", "Mystery")]
    [InlineData(AdsMode.Instant, "RestartButton=RESTART,GarageButton=GARAGE,ResumeButton=RESUME,SettingsButton=SETTINGS", "ResumeButton")]
    [InlineData(AdsMode.Instant, "SettingsButton=\u2699,Mystery=", "Mystery")]
    public void Presses_what_moves_the_game_on(AdsMode ads, string screen, string expected)
    {
        var buttons = screen.Split(',').Select(b => b.Split('=')).Select(p => Button(p[0], p[1].Length > 0 ? p[1] : null)).ToList();
        var pick = new ButtonPicker(ads).Pick(buttons, 0);
        Assert.Equal(expected, pick!.Value.Button.GameObject.Name);
    }

    [Theory]
    // the room with a lit build button: building goes first; the post-race offer to build is declined
    [InlineData("CollectionButton=COLLECTION,StartRaceButton=START RACE,BuildButton=BUILD", "BuildButton")]
    [InlineData("BuildButton=BUILD,SkipButton=LATER", null)]
    [InlineData("StartRaceButton=START RACE", null)]
    [InlineData("StartRaceButton=START RACE,BuildButton=BUILD THIS CAR", null)]
    public void The_room_build_button_is_taken_only_next_to_the_start_button(string screen, string? expected)
    {
        var buttons = screen.Split(',').Select(b => b.Split('=')).Select(p => Button(p[0], p[1])).ToList();
        Assert.Equal(expected, ButtonPicker.RoomBuild(buttons)?.Button.GameObject.Name);
        buttons.Add(Button("BuildButton", "BUILD", reachable: false));
        // Where nothing was offered before, an unreachable BUILD must not change that. The screen
        // with only START RACE now has both buttons it needs, but one cannot be pressed, so the
        // answer stays null.
        if (expected is null) Assert.Null(ButtonPicker.RoomBuild(buttons));
    }

    [Fact]
    public void Covered_buttons_are_never_picked_and_a_dead_choice_gives_way_after_three_presses()
    {
        var picker = new ButtonPicker(AdsMode.Decline);
        var buttons = new List<UiButtonInfo> { Button("ReviveButton", "REVIVE"), Button("ContinueButton", "CONTINUE"), Button("Hidden", "START RACE", reachable: false) };
        // The same picker is asked seven times about an unchanged screen: three times Revive,
        // three times Continue, then Revive again. A choice that did nothing is put aside for a
        // while, not dropped for good, and the unreachable START RACE is passed over throughout.
        var picks = Enumerable.Range(0, 7).Select(i => picker.Pick(buttons, i)!.Value.Button.GameObject.Name).ToArray();
        Assert.Equal(["ReviveButton", "ReviveButton", "ReviveButton", "ContinueButton", "ContinueButton", "ContinueButton", "ReviveButton"], picks);
        Assert.Null(picker.Pick([Button("Covered", "CONTINUE", reachable: false)], 0));
        // The progress reset is never a choice, however long nothing moves.
        var settings = new List<UiButtonInfo> { Button("ResetButton", "RESET PROGRESS"), Button("CloseButton", "CLOSE") };
        // Nine picks are three rounds of three, enough for the picker to have moved on to
        // ResetButton if that counted as a choice.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal("CloseButton", picker.Pick(settings, i)!.Value.Button.GameObject.Name));
    }
}
