/*
 * Holds two defeat-screen delays, fixed once the object is initialised.
 */
namespace TorvanelFramework.Game.Settings.UI;

public sealed class DefeatSettings
{
    public float ShowDelay { get; init; } = 1f;
    public float ContinueDelay { get; init; } = 2f;
}
