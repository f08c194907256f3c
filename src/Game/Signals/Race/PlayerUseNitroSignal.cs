/*
 * Carries the spent nitro in a class, so holders of one instance share changes.
 */
namespace TorvanelFramework.Game.Signals.Race;

/// <summary>Nitro was spent.</summary>
public sealed class PlayerUseNitroSignal
{
    public PlayerUseNitroSignal(float nitroValue)
    {
        NitroValue = nitroValue;
    }

    public float NitroValue { get; set; }
}
