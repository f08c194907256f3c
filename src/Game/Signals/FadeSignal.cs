namespace TorvanelFramework.Game.Signals;

/// <summary>Fade the screen to cover (true) or uncover (false).</summary>
public sealed class FadeSignal
{
    public FadeSignal(bool inFade)
    {
        InFade = inFade;
    }

    public bool InFade { get; set; }
}
