namespace TorvanelFramework.Game.Settings.MetaGame;

public sealed class OpenBoxSettings
{
    /// <summary>Progress one tap adds to opening the box.</summary>
    public float TapOpenStep { get; init; } = 0.2f;
}
