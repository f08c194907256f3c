using System.Numerics;
using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.MainRoom.JoinDetailsToBase;

/// <summary>
/// The booted game's craft bench: a build step asked for by the room, its stage played through the pointer as the
/// stage's hint shows, until the craft service reports the step.
/// </summary>
internal sealed class CraftBenchPlay : IDisposable
{

    public CraftBenchPlay()
    {
        Boot = new BootFixture();
        Boot.World.Input.AddSource(Pointers);
        Boot.StepUntil(() => Boot.Signals.Contains("GameInitialized"));
        Boot.Step(10);
        Boot.Bus.Subscribe<CarCraftFinishedSignal>(s => Reports.Add((s.CarId, s.StepNumber)));
        // Stages built elsewhere may not be in the library yet; an empty stand-in keeps the later steps on the bench.
        var service = GameObject.FindObjectOfType<CarCraftService>(true)!;
        service.StageTemplates = key => CraftStageLibrary.GetTemplate(key) ?? new Prefab("EmptyStage", _ => { });
    }

    /// <summary>Builds the crafted car's stages again (after a change to its steps).</summary>
    public void Rebuild() => Boot.Bus.Fire(new SetCarCraftSignal(Storage.CarCraftId));

    public BootFixture Boot { get; }
    public StageBench.PointerQueue Pointers { get; } = new();
    public PlayerStorage Storage => Boot.Resolve<PlayerStorage>();
    public List<(int CarId, int StepNumber)> Reports { get; } = [];

    /// <summary>Marks the steps before <paramref name="step"/> of the crafted car complete, as if the player had built them.</summary>
    public void CompleteStepsBefore(int step)
    {
        var car = Storage.Data.Cars.Single(c => c.Id == Storage.CarCraftId);
        car.IsBoxOpen = true;
        for (int i = 0; i < car.CarBuild.Count; i++) car.CarBuild[i].IsComplete = i < step - 1;
        Rebuild();
    }

    /// <summary>Asks for the step, waits for the stage to hand over control and plays it by its hints.</summary>
    public T Play<T>(int step, Func<T, (Vector3 From, Vector3 To)> hint, Func<T, bool> done) where T : BaseCarCraftStage
    {
        Boot.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, step));
        T? stage = null;
        Boot.StepUntil(() => (stage = GameObject.FindObjectOfType<T>()) is { IsPlayerControl: true } && !Brain.IsBlending);
        for (int i = 0; i < 12 && !done(stage!); i++)
        {
            var (from, to) = hint(stage!);
            Drag(from, to);
        }
        Boot.StepUntil(() => Reports.Count > 0);
        return stage!;
    }

    CameraBrain Brain => Camera.Main!.GameObject.GetComponent<CameraBrain>()!;

    void Drag(Vector3 from, Vector3 to)
    {
        var end = ScreenOf(to);
        Pointers.Press(ScreenOf(from), end, 6, () => Boot.Step());
        Pointers.Up(end);
        Boot.Step();
    }

    Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world, Boot.World.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Boot.Dispose();
}
