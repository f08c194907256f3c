using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Settings.Game;

namespace Game.Sources.UI;

/// <summary>
/// A car model shown partly built: each of its five parts shows its before-look until the craft
/// mini-game that builds it is completed, then its after-look.
/// </summary>
public sealed class CarAssemblePreview : Behaviour
{
    public GameObject? BottomHide { get; set; }
    public GameObject? BottomShow { get; set; }
    public GameObject? CarBodyHide { get; set; }
    public GameObject? CarBodyShow { get; set; }
    public GameObject? WheelsHide { get; set; }
    public GameObject? WheelsShow { get; set; }
    public GameObject? WiresHide { get; set; }
    public GameObject? WiresShow { get; set; }
    public GameObject? DetailsHide { get; set; }
    public GameObject? DetailsShow { get; set; }

    public bool ShowBottom { get; set; }
    public bool ShowCarBody { get; set; }
    public bool ShowWheels { get; set; }
    public bool ShowWires { get; set; }
    public bool ShowDetails { get; set; }

    /// <summary>Played when a part newly comes into view.</summary>
    public ParticleEffect? PerfectVFX { get; set; }

    private bool sparkled;

    /// <param name="completedId">How many build steps of the car are complete.</param>
    /// <param name="stageNumbers">The car's stage numbers in build order.</param>
    public void UpdateByStep(int completedId, IReadOnlyList<int> stageNumbers, CarsSettings settings)
    {
        ShowBottom = MinigameCompleted(AssemblePreviewDetail.Bottom, completedId, stageNumbers, settings);
        ShowWheels = MinigameCompleted(AssemblePreviewDetail.Wheels, completedId, stageNumbers, settings);
        ShowCarBody = MinigameCompleted(AssemblePreviewDetail.Body, completedId, stageNumbers, settings);
        ShowDetails = MinigameCompleted(AssemblePreviewDetail.Details, completedId, stageNumbers, settings);
        ShowWires = MinigameCompleted(AssemblePreviewDetail.Wires, completedId, stageNumbers, settings);
        Refresh();
    }

    /// <summary>
    /// Whether the mini-game that builds <paramref name="detail"/> is among the first completed steps. A part no
    /// mini-game builds is never built; a part whose mini-game the car lacks is built from the start.
    /// </summary>
    public static bool MinigameCompleted(AssemblePreviewDetail detail, int completedId, IReadOnlyList<int> stageNumbers,
        CarsSettings carsSettings)
    {
        var minigame = carsSettings.MinigameSettingsList.Find(m => m.Detail == detail);
        if (minigame == null)
            return false;
        return IndexOf(stageNumbers, minigame.MinigameId) < completedId;
    }

    // A copy set up in the frame it was made (the assemble preview's) keeps the sparkle its set-up played.
    protected override void Start()
    {
        Apply();
        if (PerfectVFX != null && !sparkled)
            PerfectVFX.Stop();
    }

    private void Refresh()
    {
        if (ComesIntoView(ShowBottom, BottomHide) || ComesIntoView(ShowCarBody, CarBodyHide)
            || ComesIntoView(ShowWheels, WheelsHide) || ComesIntoView(ShowWires, WiresHide)
            || ComesIntoView(ShowDetails, DetailsHide))
        {
            if (PerfectVFX != null)
                PerfectVFX.Play();
            sparkled = true;
        }
        Apply();
    }

    private void Apply()
    {
        Set(ShowBottom, BottomHide, BottomShow);
        Set(ShowCarBody, CarBodyHide, CarBodyShow);
        Set(ShowWheels, WheelsHide, WheelsShow);
        Set(ShowWires, WiresHide, WiresShow);
        Set(ShowDetails, DetailsHide, DetailsShow);
    }

    private static bool ComesIntoView(bool shown, GameObject? hide) => shown && hide != null && hide.ActiveInHierarchy;

    private static void Set(bool shown, GameObject? hide, GameObject? show)
    {
        if (hide != null)
            hide.SetActive(!shown);
        if (show != null)
            show.SetActive(shown);
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
                return i;
        }
        return -1;
    }
}
