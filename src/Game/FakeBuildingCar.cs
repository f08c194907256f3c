using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game;

/// <summary>
/// The scripted build: a car turns on its stand while a timeline puts it together. The scene starts the timeline
/// again after the first frame; when it stops the car counts as built.
/// </summary>
public sealed class FakeBuildingCar : Behaviour
{
    public const float TURN_SPEED = -75f;

    SignalBus signalBus = null!;
    LevelsManager levelsManager = null!;
    bool skipFirstFrame = true;

    public TimelinePlayer? Timeline { get; set; }
    public Transform? CarModel { get; set; }
    public GameObject? Bug1hide { get; set; }
    public List<Animator> BugAnimators { get; } = new();

    public void Constructor(SignalBus signalBus, LevelsManager levelsManager)
    {
        this.signalBus = signalBus;
        this.levelsManager = levelsManager;
    }

    /// <summary>Lets the build scene's animators run; bound to a scene event.</summary>
    public void StartBuild() => SetAnimators(true);

    /// <summary>Goes to the next level; bound to a scene event.</summary>
    public void LoadNextScene() => levelsManager.LoadNext();

    protected override void Start()
    {
        signalBus.Fire(new CarBuildSignal(0));
        SetAnimators(false);
    }

    protected override void Update()
    {
        if (CarModel) CarModel!.Rotate(System.Numerics.Vector3.UnitY, TURN_SPEED * Time.DeltaTime);
        if (!skipFirstFrame) return;
        skipFirstFrame = false;
        if (!Timeline) return;
        Timeline!.Stop();
        Timeline.Stopped += TimelineStopped;
    }

    protected override void OnDestroy()
    {
        if (Timeline) Timeline!.Stopped -= TimelineStopped;
    }

    void TimelineStopped(TimelinePlayer timeline)
    {
        if (Bug1hide) Bug1hide!.SetActive(false);
        signalBus.Fire(new CarBuildedSignal());
    }

    void SetAnimators(bool enabled)
    {
        foreach (var animator in BugAnimators)
            if (animator) animator.Enabled = enabled;
    }
}
