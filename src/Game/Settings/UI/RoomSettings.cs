/*
 * Holds the room's day label, where {0} takes the day.
 */
namespace TorvanelFramework.Game.Settings.UI;

public sealed class RoomSettings
{
    public string DayFormat { get; init; } = "Day {0}";
}
