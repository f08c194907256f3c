using System.Globalization;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>The car box screen: the box of the car being won, filled by the bar; the open box shows when it is full.</summary>
public sealed class CarUnlockProgressView : CollectProgressView
{
    public Image? BackgroundProgressImage { get; set; }

    protected override Image? BackgroundImage => BackgroundProgressImage;

    public void Show(float unlockProgress, int unlockedCarIndex, int coins)
    {
        ResetBar(unlockProgress);
        if (UnlockTrack) UnlockTrack!.SetActive(false);
        if (CoinsCounter) CoinsCounter!.Content = coins.ToString(CultureInfo.InvariantCulture);
        if (unlockSettings.GetCarBoxSprite(unlockedCarIndex) is { } sprite)
        {
            SetPicture(BackgroundProgressImage, sprite);
            SetPicture(ProgressImage, sprite);
        }
        GameObject.SetActive(true);
    }
}
