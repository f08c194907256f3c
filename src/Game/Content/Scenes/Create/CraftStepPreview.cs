using Slotline.Engine;
using Slotline.Engine.Routines;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>
/// A look at one build step without playing up to it ("--scene CraftStep3"): once the room and the bench are up,
/// it asks for that step as the room's build button would.
/// </summary>
public sealed class CraftStepPreview : Behaviour
{
    public const string Prefix = "CraftStep";
    public const int Steps = 8;

    SignalBus signalBus = null!;

    public int StepNumber { get; set; } = 1;

    public static IEnumerable<string> SceneNames => Enumerable.Range(1, Steps).Select(n => Prefix + n);

    public static IEnumerable<SceneDefinition> Definitions() =>
        Enumerable.Range(1, Steps).Select(n => new SceneDefinition(GameScenes.PathOf(Prefix + n), _ => Build(n)));

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    static void Build(int step)
    {
        _ = new SceneRoot();
        new GameObject("CraftStepPreview").AddComponent<CraftStepPreview>().StepNumber = step;
    }

    protected override void Start() => StartRoutine(Ask());

    System.Collections.IEnumerator Ask()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        signalBus.Fire(new MainRoomSignal(MainRoomState.Craft, StepNumber));
    }
}
