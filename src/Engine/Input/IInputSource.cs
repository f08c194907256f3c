namespace Slotline.Engine.Input;

/// <summary>Feeds the events of the coming frame into the input system (window, script, bot, fuzzer).</summary>
public interface IInputSource
{
    void Poll(InputSystem input, Clock clock);
}
