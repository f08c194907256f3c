namespace TorvanelFramework.Game.Signals;

/// <summary>The fade of that direction has finished.</summary>
public sealed class FadeCompletedSignal
{
    public FadeCompletedSignal(bool inFade)
    {
        InFade = inFade;
    }

    public bool InFade { get; set; }
}
