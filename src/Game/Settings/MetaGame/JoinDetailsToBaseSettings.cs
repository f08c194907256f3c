namespace TorvanelFramework.Game.Settings.MetaGame;

public sealed class JoinDetailsToBaseSettings
{
    /// <summary>How long a detail must lie untouched before its idle effect plays.</summary>
    public float IdleTimeDetailToShowFX { get; init; } = 1f;
}
