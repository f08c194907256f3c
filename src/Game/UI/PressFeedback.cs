namespace TorvanelFramework.Game.UI;

/// <summary>Tells the first held frame after a release and the first released frame after a hold.</summary>
public sealed class PressFeedback
{
    public enum Change
    {
        None,
        Pressed,
        Released,
    }

    private bool vibrationPressed;
    private bool vibrationAfterUnpressed = true;

    public Change Update(bool held)
    {
        if (held && !vibrationPressed)
        {
            vibrationPressed = true;
            vibrationAfterUnpressed = false;
            return Change.Pressed;
        }
        if (!held && !vibrationAfterUnpressed)
        {
            vibrationAfterUnpressed = true;
            vibrationPressed = false;
            return Change.Released;
        }
        return Change.None;
    }
}
