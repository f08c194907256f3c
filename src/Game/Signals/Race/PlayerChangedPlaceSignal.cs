/*
 * Carries the new place in a read-only struct, whose default value holds 0.
 */
namespace TorvanelFramework.Game.Signals.Race;

/// <summary>The player's place changed.</summary>
public readonly struct PlayerChangedPlaceSignal
{
    public PlayerChangedPlaceSignal(int placeNumber)
    {
        PlaceNumber = placeNumber;
    }

    public int PlaceNumber { get; }
}
