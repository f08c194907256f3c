/*
 * Fills one finisher row through SetData, which writes the name and the formatted race time into
 * whichever text widgets are assigned.
 */
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>One finisher row: name and race time.</summary>
public sealed class PlaceView : Behaviour
{
    private Image? backgroundImage;
    private Text? nameText;
    private Text? timeText;
    private string timeFormat = "{0} sec";

    public Image? BackgroundImage { get => backgroundImage; set => backgroundImage = value; }
    public Text? NameText { get => nameText; set => nameText = value; }
    public Text? TimeText { get => timeText; set => timeText = value; }
    public string TimeFormat { get => timeFormat; set => timeFormat = value; }

    public void SetData(string name, float time)
    {
        if (nameText is not null)
            nameText.Content = name;
        // The time is turned into text with two decimals before the format sees it, so timeFormat
        // only places a string: 12.5 with the default format gives "12.50 sec".
        if (timeText is not null)
            timeText.Content = string.Format(CultureInfo.InvariantCulture, timeFormat, time.ToString("N2", CultureInfo.InvariantCulture));
    }
}
