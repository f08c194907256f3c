/*
 * Fills the day-complete screen and passes the clicks of its two buttons on as events. Show
 * activates the object, writes the day label and starts a routine that reveals the lose button
 * after a delay, while the car picture and step marks are filled by separate calls. Enabling
 * switches the linked camera on and subscribes the buttons, and disabling undoes both, so camera
 * and buttons have to be assigned before the object is enabled.
 */
using System.Collections;
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Settings.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>"DAY n COMPLETE": the car being built, its step marks, a reward ad at once and a way out a moment later.</summary>
public sealed class DayCompleteView : Behaviour
{
    /// <summary>
    /// The pending reveal of the lose button, kept so that a repeated Show can stop it.
    /// </summary>
    RoutineHandle? showingLoseButton;

    public event Action? OnAdButtonClick;
    public event Action? OnLoseButtonClick;

    public Camera? LinkedCamera { get; set; }
    public Text? DayNumberCompleteText { get; set; }
    public GameObject? CarCraftParent { get; set; }
    public Animator[] CarCraftSteps { get; set; } = [];
    public Image? CarImage { get; set; }
    public Image? CarShadowImage { get; set; }
    public Button? AdButton { get; set; }
    public Button? LoseButton { get; set; }

    public bool CarCraftVisible
    {
        get => CarCraftParent && CarCraftParent!.ActiveSelf;
        set
        {
            if (CarCraftParent) CarCraftParent!.SetActive(value);
        }
    }

    public void Show(DayCompleteSettings dayCompleteSettings, int levelNumber)
    {
        GameObject.SetActive(true);
        if (DayNumberCompleteText)
            DayNumberCompleteText!.Content = string.Format(CultureInfo.InvariantCulture, dayCompleteSettings.DayCompleteFormat, levelNumber);
        SetLoseButton(false);
        // Without this stop, a second Show during the delay would let the earlier countdown reveal
        // the button too soon.
        StopRoutine(showingLoseButton);
        showingLoseButton = StartRoutine(ShowingLoseButton(dayCompleteSettings.ShowLoseItButtonTime));
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Mark i stands for step i + 1, as on the assemble preview shown next, so both rows tell the same count
    /// (every mark lit after the last step).
    /// </summary>
    public void SetCarCraftProgress(int stepNumberCompleted, int stepsCount)
    {
        StepMarks.ShowSlots(CarCraftSteps, stepsCount);
        // The marks are indexed from zero: 3 completed steps pass index 2, and none completed
        // passes -1.
        StepMarks.Set(CarCraftSteps, stepNumberCompleted - 1);
    }

    public void SetCar(string? carSprite)
    {
        // One lookup serves both the car and its shadow, so the two show the same picture.
        var picture = Content.ScreenPictures.Get(carSprite);
        if (CarImage)
        {
            CarImage!.Sprite = carSprite;
            CarImage.Texture = picture;
        }
        if (CarShadowImage)
        {
            CarShadowImage!.Sprite = carSprite;
            CarShadowImage.Texture = picture;
        }
    }

    protected override void OnEnable()
    {
        if (LinkedCamera) LinkedCamera!.Enabled = true;
        if (AdButton) AdButton!.OnClick.AddListener(AdButtonClickHandler);
        if (LoseButton) LoseButton!.OnClick.AddListener(LoseButtonClickHandler);
    }

    protected override void OnDisable()
    {
        if (LinkedCamera) LinkedCamera!.Enabled = false;
        // Takes off just the handler added in OnEnable; left on, it would raise the event twice
        // per click after the next enable.
        if (AdButton) AdButton!.OnClick.RemoveListener(AdButtonClickHandler);
        if (LoseButton) LoseButton!.OnClick.RemoveListener(LoseButtonClickHandler);
    }

    IEnumerator ShowingLoseButton(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SetLoseButton(true);
    }

    void SetLoseButton(bool visible)
    {
        if (LoseButton) LoseButton!.GameObject.SetActive(visible);
    }

    /// <summary>
    /// A click with no subscriber does nothing.
    /// </summary>
    void AdButtonClickHandler() => OnAdButtonClick?.Invoke();

    void LoseButtonClickHandler() => OnLoseButtonClick?.Invoke();
}
