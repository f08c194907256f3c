/*
 * Feeds scripted input events into a test world and checks the pointer state frame by frame.
 * Gamepad A and the right trigger act as a pointer button alongside the mouse, while Start is just
 * a key.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Input;

namespace Engine.Tests.Input;

public class GamepadInputTests
{
    [Theory]
    [InlineData("GamepadA")]
    [InlineData("GamepadRightTrigger")]
    public void A_holding_gamepad_button_holds_the_pointer_like_the_mouse_button_and_shares_it_with_the_mouse(string button)
    {
        var file = Path.GetTempFileName();
        File.WriteAllLines(file,
        [
            "{\"frame\":1,\"e\":\"move\",\"x\":100,\"y\":200}",
            $"{{\"frame\":2,\"e\":\"key_down\",\"key\":\"{button}\"}}",
            "{\"frame\":3,\"e\":\"down\",\"x\":100,\"y\":200}",
            "{\"frame\":4,\"e\":\"up\",\"x\":100,\"y\":200}",
            $"{{\"frame\":5,\"e\":\"key_up\",\"key\":\"{button}\"}}",
        ]);
        var world = TestWorld.Entered(1);
        world.Input.AddSource(ScriptedInputSource.Load(file));
        // The file is gone before the first step, so Load must have read the whole script.
        File.Delete(file);
        var frames = new List<(bool Down, bool Held, bool Up)>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
            frames.Add((world.Input.PointerDown, world.Input.PointerHeld, world.Input.PointerUp));
        }

        // The pad presses in frame 2, so the mouse press in frame 3 gives no second Down. The
        // mouse release in frame 4 gives no Up, because the pad still holds. Up comes in frame 5,
        // when the last holder lets go.
        Assert.Equal([(false, false, false), (true, true, false), (false, true, false), (false, true, false), (false, false, true)], frames);
        Assert.Equal(new Vector2(100, 200), world.Input.PointerPosition);
    }

    [Fact]
    public void Start_is_a_key_that_does_not_hold_the_pointer()
    {
        var world = TestWorld.Entered(1);
        world.Input.AddSource(new ScriptedInputSource().AddAtFrame(1, new InputEvent(InputEventType.KeyDown, Vector2.Zero, Key.GamepadStart)));
        world.Step(1f / 60f);
        Assert.True(world.Input.GetKeyDown(Key.GamepadStart));
        Assert.False(world.Input.PointerHeld);
    }
}
