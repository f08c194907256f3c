using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>
/// The base of every car craft mini-game. A stage brings its own camera and two optional timelines; the
/// common run is: camera on, wait, start timeline, player control until the stage's condition holds, finish
/// timeline, then the stage reports through its own <c>OnFinished</c>.
/// </summary>
public abstract class BaseCarCraftStage : Behaviour
{
    /// <summary>How long the camera blends to the stage before its start timeline plays.</summary>
    public const float PREPARE_TIME = 2f;

    protected SignalBus signalBus = null!;
    protected bool isPlayerControl;

    public VirtualCamera? VirtualCamera { get; set; }
    public Animator? Animator { get; set; }
    public TimelinePlayer? StartTimeline { get; set; }
    public TimelinePlayer? FinishTimeline { get; set; }

    /// <summary>True while the player has the stage in hand.</summary>
    public bool IsPlayerControl => isPlayerControl;

    /// <summary>Raised with true when the stage was completed.</summary>
    public abstract event Action<bool>? OnFinished;

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    /// <summary>Starts the stage's routine; true when it started.</summary>
    public abstract bool RunStage();

    /// <summary>
    /// Ends a run at once, where it is (the room left the craft view mid-stage, e.g. a skip): the player's input
    /// counts no more and the stage never finishes.
    /// </summary>
    public virtual void StopStage()
    {
        StopAllRoutines();
        isPlayerControl = false;
    }

    protected override void Awake()
    {
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(false);
    }

    protected virtual void PlayStartTimeline(Action? onCompleted)
    {
        if (!StartTimeline) return;
        SetActiveTimeline(true);
        TimelineExtension.Play(StartTimeline!, onCompleted);
    }

    protected virtual IEnumerator PlayStartTimeline()
    {
        if (!StartTimeline) yield break;
        SetActiveTimeline(true);
        yield return TimelineExtension.PlayWithWaitStopped(StartTimeline!);
    }

    protected virtual void PlayFinishTimeline(Action? onCompleted)
    {
        if (!FinishTimeline) return;
        SetActiveTimeline(true);
        TimelineExtension.Play(FinishTimeline!, onCompleted);
    }

    protected virtual IEnumerator PlayFinishTimeline()
    {
        if (!FinishTimeline) yield break;
        SetActiveTimeline(true);
        yield return TimelineExtension.PlayWithWaitStopped(FinishTimeline!);
    }

    protected virtual void SetActiveTimeline(bool isActive)
    {
        if (StartTimeline) TimelineExtension.SetActive(StartTimeline!, isActive);
        if (FinishTimeline) TimelineExtension.SetActive(FinishTimeline!, isActive);
    }

    protected virtual void StopTimeline()
    {
        SetActiveTimeline(true);
        if (StartTimeline) TimelineExtension.StopToZeroFrame(StartTimeline!, this);
    }

    /// <summary>
    /// The shared run up to the report: camera, start timeline, player control until <paramref name="isComplete"/>,
    /// finish timeline. <paramref name="quietTimelines"/> switches the timelines off while the player acts.
    /// </summary>
    protected IEnumerator PlayStage(Func<bool> isComplete, bool quietTimelines)
    {
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
        yield return new WaitForSeconds(PREPARE_TIME);
        yield return PlayStartTimeline();
        if (quietTimelines) SetActiveTimeline(false);
        isPlayerControl = true;
        signalBus.Fire(new CarCraftSignal(true));
        while (!isComplete()) yield return null;
        if (quietTimelines) SetActiveTimeline(true);
        isPlayerControl = false;
        signalBus.Fire(new CarCraftSignal(false));
        yield return PlayFinishTimeline();
    }
}
