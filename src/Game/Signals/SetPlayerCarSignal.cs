namespace TorvanelFramework.Game.Signals;

/// <summary>The player's race car becomes this car.</summary>
public sealed class SetPlayerCarSignal
{
    public SetPlayerCarSignal(int id)
    {
        Id = id;
    }

    public int Id { get; set; }
}
