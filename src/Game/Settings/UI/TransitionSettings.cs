/*
 * Holds separate fade-in and fade-out times, both 0.5 by default.
 */
namespace TorvanelFramework.Game.Settings.UI;

public sealed class TransitionSettings
{
    public float InFadeTime { get; init; } = 0.5f;
    public float OutFadeTime { get; init; } = 0.5f;
}
