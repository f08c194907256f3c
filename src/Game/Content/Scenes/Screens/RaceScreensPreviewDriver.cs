using Game.Sources.Signals;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Views;
using static TorvanelFramework.Game.Signals.Race.RaceFinishSignal;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>
/// Walks the preview through the screens in real seconds: 0 the introductory tutorial, 2 the start hint, 4 the
/// running race (pills, nitro filling, a perfect turn, the overspeed warning, the gauge), 9 the defeat screen,
/// 13 the finish screen (its continue button from 16).
/// </summary>
public sealed class RaceScreensPreviewDriver : Behaviour
{
    private SignalBus? signalBus;
    private float time;
    private int step;

    public RaceScreensViews? Views { get; set; }
    public RaceScreensPreviewCar? Car { get; set; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Start()
    {
        // The room stays loaded behind the preview; its own buttons would only be in the way.
        GameObject.Find("RoomCanvas")?.SetActive(false);
        signalBus?.Fire(new LevelLoadedSignal(1));
        Views?.Tutorial.ShowIntroductoryTutorial();
        Views?.Tutorial.HoldToBrakeVisible = true;
    }

    protected override void Update()
    {
        if (Views is null || Car is null || signalBus is null)
            return;
        time += Time.UnscaledDeltaTime;
        if (Car.Speed > 0f)
            Car.NormalizedRaceProgress = Math.Min(1f, Car.NormalizedRaceProgress + Time.DeltaTime * 0.05f);
        At(2f, () => Views.Tutorial.ShowTapToStartHint());
        At(4f, StartRace);
        At(5f, () => signalBus.Fire(new BoostPartArrivedSignal(1.2f)));
        At(5.5f, () => signalBus.Fire(new CarTurnPassedSignal(true, true, 0f, 1f)));
        At(6f, () => signalBus.Fire(new PlayerOverspeedWhenEnteringTurnSignal(true)));
        At(8f, () => signalBus.Fire(new PlayerOverspeedWhenEnteringTurnSignal(false)));
        At(9f, ShowDefeat);
        At(13f, Finish);
    }

    private void At(float when, Action action)
    {
        if (time < when || step >= Math.Round(when * 10))
            return;
        step = (int)Math.Round(when * 10);
        action();
    }

    private void StartRace()
    {
        Views!.Tutorial.HideAll();
        Time.TimeScale = 1f;
        Car!.Speed = 24f;
        Car.NormalizedRaceProgress = 0.35f;
        signalBus!.Fire(new PlayerChangedPlaceSignal(2));
        signalBus.Fire(new CircleCompleteSignal(true, 2, 20f));
        // The gauge as a held screen shows it.
        Views.Hud.GetComponentInChildren<ColorSpeedView>(true)!.GameObject.SetActive(true);
    }

    private void ShowDefeat()
    {
        var defeat = Views!.Defeat;
        defeat.SetRaceProgress(1, Car!.NormalizedRaceProgress);
        defeat.Show();
        defeat.SetContinueVisible(true);
        Views.Hud.Hide();
    }

    private void Finish()
    {
        Views!.Defeat.Hide();
        Views.Hud.Show();
        signalBus!.Fire(new RaceFinishSignal(true, 1, [new LeaderItem("Player 1", 65.5f), new LeaderItem("Josh", 66.31f), new LeaderItem("Stacy", 67.9f)], 1));
        signalBus.Fire(new LevelCompletedSignal(5, 1));
    }
}
