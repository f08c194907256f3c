/*
 * Holds the day-complete screen's text, with {0} for the day.
 */
namespace TorvanelFramework.Game.Settings.UI;

public sealed class DayCompleteSettings
{
    public string DayCompleteFormat { get; init; } = "DAY {0} COMPLETE";
    public float ShowLoseItButtonTime { get; init; } = 2f;
}
