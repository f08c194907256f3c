using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.Views;

/// <summary>The track unlock screen: the next track's picture filled by the bar, then its model when the bar is full.</summary>
public sealed class UnlockView : CollectProgressView
{
    string? modelKey;

    public Image? BackgorundProgressImage { get; set; }
    public Transform? ModelParent { get; set; }

    protected override Image? BackgroundImage => BackgorundProgressImage;

    public void Show(float unlockProgress, int unlockNumber)
    {
        ResetBar(unlockProgress);
        var data = unlockSettings.GetTrackUnlockData(unlockNumber);
        if (data is not null)
        {
            if (data.TrackSprite is { } sprite)
            {
                SetPicture(BackgorundProgressImage, sprite);
                SetPicture(ProgressImage, sprite);
            }
            PrepareModel(data.ModelTemplate);
        }
        if (UnlockTrack) UnlockTrack!.SetActive(false);
        GameObject.SetActive(true);
    }

    public void UpdateCoins(int coins)
    {
        if (CoinsCounter) CoinsCounter!.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // One model at a time; a model of an earlier track gives way to the one now being unlocked.
    void PrepareModel(string? key)
    {
        if (UnlockTrack && modelKey == key) return;
        var template = TrackModelLibrary.GetTemplate(key);
        if (template is null) return;
        UnlockFixed();
        UnlockTrack = template.Instantiate(ModelParent);
        modelKey = key;
    }

    /// <summary>Drops the created track model; for a control to call.</summary>
    public void UnlockFixed()
    {
        if (!UnlockTrack) return;
        Destroy(UnlockTrack!);
        UnlockTrack = null;
    }
}
