namespace Game.Sources.Signals;

/// <summary>A flying boost part reached the bar and adds Value.</summary>
public readonly struct BoostPartArrivedSignal
{
    public BoostPartArrivedSignal(float value)
    {
        Value = value;
    }

    public float Value { get; }
}
