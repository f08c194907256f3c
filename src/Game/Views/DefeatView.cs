/*
 * Shows the level number and how far the race got, as a bar fill and a car marker moved along the
 * bar. SetRaceProgress fills whichever parts are assigned but does not activate the screen, which
 * is left to Show. The buttons are exposed without this view listening to their clicks.
 */
using System.Globalization;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The defeat screen: level number, how far the car got, revive and continue. The bar's rectangle lies on its
/// side, so its height is the length the car marker travels along.
/// </summary>
public sealed class DefeatView : Behaviour
{
    private Text? levelNumberText;
    private Image? progressBarImage;
    private RectTransform? playerCarPositionRect;
    private Button? reviveButton;
    private Button? continueButton;

    public Text? LevelNumberText { get => levelNumberText; set => levelNumberText = value; }
    public Image? ProgressBarImage { get => progressBarImage; set => progressBarImage = value; }
    public RectTransform? PlayerCarPositionRect { get => playerCarPositionRect; set => playerCarPositionRect = value; }
    public Button? ReviveButton { get => reviveButton; set => reviveButton = value; }
    public Button? ContinueButton { get => continueButton; set => continueButton = value; }

    public bool IsShown => GameObject.ActiveSelf;
    /// <summary>
    /// Reads the button's own flag, so it can be true while the whole screen is hidden.
    /// </summary>
    public bool IsContinueShown => continueButton is not null && continueButton.GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void SetContinueVisible(bool visible) => continueButton?.GameObject.SetActive(visible);

    public void SetRaceProgress(int levelNumber, float raceProgress)
    {
        if (levelNumberText is not null)
            levelNumberText.Content = levelNumber.ToString(CultureInfo.InvariantCulture);
        // NaN is tested first because Math.Clamp would pass it through; other values are limited,
        // so 1.2 gives a full bar.
        float fill = float.IsNaN(raceProgress) ? 0f : Math.Clamp(raceProgress, 0f, 1f);
        if (progressBarImage is not null)
            progressBarImage.FillAmount = fill;
        if (playerCarPositionRect is null || progressBarImage is null)
            return;
        float length = progressBarImage.RectTransform.Rect.Height;
        // A bar height of 400 and a fill of 0.25 put the marker at x = 100; its y is kept.
        playerCarPositionRect.AnchoredPosition = new Vector2(length * fill, playerCarPositionRect.AnchoredPosition.Y);
    }
}
