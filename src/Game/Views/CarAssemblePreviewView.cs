/*
 * Presents a car under construction and passes button presses on to actions its user has
 * registered. Show chooses the mode: the build, skip and exit buttons while building, or the full
 * panel otherwise. SetCar puts the model under the spawn point, and both it and Hide clear that
 * point first or last, so models do not pile up. The linked camera is switched on and off with
 * this component. Registered actions survive Hide and go only on destruction, so adding the same
 * one before each Show would run it several times per press.
 */
using System.Globalization;
using Game.Sources.UI;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The car being built, with the parts its completed steps have made, a row of step indicators, the coins, and
/// either the build button (steps remain) or a tap-anywhere panel (the car is done).
/// </summary>
public sealed class CarAssemblePreviewView : Behaviour
{
    public const float STEP_SPACING = 100f;

    readonly List<Action> buildActions = new();
    /// <summary>
    /// Shared by the skip button, the exit button and the panel, so an action here cannot tell
    /// which of them was pressed.
    /// </summary>
    readonly List<Action> skipActions = new();

    public Camera? LinkedCamera { get; set; }
    public HorizontalLayoutGroup? CarCraftStepsGroup { get; set; }
    public Animator[] CarCraftSteps { get; set; } = [];
    public Transform? CarAssemblePreviewSpawnPoint { get; set; }
    public Text? CoinsCounter { get; set; }
    public GameObject? BuildButtonEffect { get; set; }
    public Button? BuildButton { get; set; }
    public Button? SkipButton { get; set; }
    public Button? ExitButton { get; set; }
    public Button? SkipPanel { get; set; }

    public void Show(bool isBuildButtonActive, int carCraftStepsCount)
    {
        GameObject.SetActive(true);
        if (BuildButtonEffect) BuildButtonEffect!.SetActive(isBuildButtonActive);
        SetActive(BuildButton, isBuildButtonActive);
        SetActive(SkipButton, isBuildButtonActive);
        SetActive(ExitButton, isBuildButtonActive);
        SetActive(SkipPanel, !isBuildButtonActive);
        StepMarks.ShowSlots(CarCraftSteps, carCraftStepsCount);
        // Zero when all indicators are in use and negative when fewer are: 3 steps with 5
        // indicators give (3 - 5) * 100 = -200.
        if (CarCraftStepsGroup) CarCraftStepsGroup!.Spacing = (carCraftStepsCount - CarCraftSteps.Length) * STEP_SPACING;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        ClearModels();
    }

    /// <summary>The newest completed step's indicator plays; the earlier ones stand lit.</summary>
    public void SetCarCraftProgress(int stepNumberCompleted) => StepMarks.Set(CarCraftSteps, stepNumberCompleted - 1);

    /// <summary>Shows the preview model of the car built up to <paramref name="completedSteps"/> steps.</summary>
    public void SetCar(Prefab? carAssemblePreview, int completedSteps, IReadOnlyList<int> stageNumbers, CarsSettings carsSettings)
    {
        // One model at a time: a second set-up while shown would put two cars on the stand.
        ClearModels();
        // The stand has already been cleared, so a null prefab leaves it empty.
        if (carAssemblePreview is null) return;
        var model = carAssemblePreview.Instantiate(CarAssemblePreviewSpawnPoint);
        var preview = model.GetComponentInChildren<CarAssemblePreview>(true);
        // A model without a CarAssemblePreview still stays on the stand, just as the prefab made
        // it.
        if (preview) preview!.UpdateByStep(completedSteps, stageNumbers, carsSettings);
    }

    public void SetCoins(int coins)
    {
        if (CoinsCounter) CoinsCounter!.Content = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void AddBuildButtonAction(Action action) => buildActions.Add(action);

    public void AddSkipAction(Action action) => skipActions.Add(action);

    /// <summary>
    /// Each listener added here has its removal in OnDestroy; a new button needs both.
    /// </summary>
    protected override void Awake()
    {
        if (BuildButton) BuildButton!.OnClick.AddListener(Build);
        if (SkipButton) SkipButton!.OnClick.AddListener(Skip);
        if (ExitButton) ExitButton!.OnClick.AddListener(Skip);
        if (SkipPanel) SkipPanel!.OnClick.AddListener(Skip);
    }

    protected override void OnEnable()
    {
        // Tied to enabling rather than to Show and Hide, so the camera also follows when a parent
        // object is switched.
        if (LinkedCamera) LinkedCamera!.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (LinkedCamera) LinkedCamera!.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (BuildButton) BuildButton!.OnClick.RemoveListener(Build);
        if (SkipButton) SkipButton!.OnClick.RemoveListener(Skip);
        if (ExitButton) ExitButton!.OnClick.RemoveListener(Skip);
        if (SkipPanel) SkipPanel!.OnClick.RemoveListener(Skip);
        buildActions.Clear();
        skipActions.Clear();
    }

    void Build()
    {
        // Runs over a copy, since an action may register another or lead to the lists being
        // cleared, and changing a list during foreach throws. An action added meanwhile waits for
        // the next press.
        foreach (var action in buildActions.ToArray()) action();
    }

    void Skip()
    {
        foreach (var action in skipActions.ToArray()) action();
    }

    void ClearModels()
    {
        var point = CarAssemblePreviewSpawnPoint;
        if (point is null) return;
        // Counts down so that the indexes still to visit stay valid even if a child leaves the
        // parent. Everything under the spawn point goes, so nothing permanent may be placed there.
        for (int i = point.ChildCount - 1; i >= 0; i--) Destroy(point.GetChild(i).GameObject);
    }

    static void SetActive(Component? component, bool active)
    {
        // Unassigned controls are skipped, so a layout may leave some out.
        if (component) component!.GameObject.SetActive(active);
    }
}
