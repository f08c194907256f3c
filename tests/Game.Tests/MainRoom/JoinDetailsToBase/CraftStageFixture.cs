/*
 * Hosts a single craft stage for a test: the constructor sets up a world, a main camera and a
 * container, builds the template at the stage point and runs one frame. The fixture is its own
 * input source. Pointer methods only queue events, which Poll later hands to the input system, so
 * a press or move has no effect until a frame is stepped. Finish callbacks and fired signals
 * gather in Finished and Fired and are not cleared between runs of the stage.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Tests.MainRoom.JoinDetailsToBase;

/// <summary>
/// One craft stage built from its template through a container, under a main camera with a brain, played through
/// the engine's pointer input at a 540x960 portrait screen.
/// </summary>
internal sealed class CraftStageFixture : IInputSource
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Screen = new(540f, 960f);

    readonly List<InputEvent> pending = [];

    public CraftStageFixture(Prefab template, JoinDetailsToBaseSettings? settings = null)
    {
        World = TestWorld.Entered(5);
        Bus = new SignalBus();
        World.Input.ScreenSize = Screen;
        World.Rendering.SetScreenSize((int)Screen.X, (int)Screen.Y);
        World.Input.AddSource(this);
        // Signals are declared before the stage is built, so the bus knows them by the time stage
        // code can use it.
        foreach (var type in SignalCatalogue.All) Bus.DeclareSignal(type);
        // Listening starts before the build, so signals fired while the stage is created are
        // counted too.
        World.SignalFired += s => Fired.Add(s);

        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        Camera = camera.AddComponent<Camera>();
        Brain = camera.AddComponent<CameraBrain>();

        var container = new DiContainer();
        container.BindInstance(Bus);
        container.BindInstance(settings ?? new JoinDetailsToBaseSettings());
        Point = new GameObject("StagePoint").Transform;
        Point.Position = new Vector3(100f, 0f, 0f);
        Root = container.InstantiatePrefab(template, Point);
        Stage = Root.GetComponentInChildren<BaseCarCraftStage>(true)!;
        Stage.OnFinished += completed => Finished.Add(completed);
        Step();
    }

    public World World { get; }
    public SignalBus Bus { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public Transform Point { get; }
    public GameObject Root { get; }
    public BaseCarCraftStage Stage { get; }
    public List<bool> Finished { get; } = [];
    public List<object> Fired { get; } = [];

    public int Count<T>() => Fired.Count(s => s is T);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so a short wait still steps: 0.01 s is 0.6 of a frame and runs
    /// one.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// The condition is tested before the first frame, so one that already holds costs none. It is
    /// evaluated once more by the assert and should have no side effects. The default limit of 900
    /// frames is 15 seconds.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Condition not reached in {maxFrames} frames.");
    }

    /// <summary>Runs the stage and waits until the player has it in hand and the camera has arrived.</summary>
    public void RunToPlayerControl()
    {
        Assert.True(Stage.RunStage());
        // Control alone is not enough: while the camera still blends, a projected screen point
        // would no longer match its world point a frame later.
        StepUntil(() => Stage.IsPlayerControl && !Brain.IsBlending);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world, Screen);
        return new Vector2(p.X, p.Y);
    }

    public void Down(Vector3 world) => pending.Add(new InputEvent(InputEventType.PointerDown, ScreenOf(world)));
    public void MoveTo(Vector2 screen) => pending.Add(new InputEvent(InputEventType.PointerMove, screen));
    public void MoveTo(Vector3 world) => MoveTo(ScreenOf(world));
    /// <summary>
    /// Uses the last position the input system has applied, so a move still waiting in the queue is
    /// not counted; step between moving and letting go.
    /// </summary>
    public void Up() => pending.Add(new InputEvent(InputEventType.PointerUp, World.Input.PointerPosition));

    /// <summary>Presses on <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and holds there.</summary>
    public void DragTo(Vector3 from, Vector3 to, int moveFrames = 6)
    {
        // Both ends are projected before the press, so the path stays fixed even if the dragged
        // object moves.
        var start = ScreenOf(from);
        var end = ScreenOf(to);
        pending.Add(new InputEvent(InputEventType.PointerDown, start));
        Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            // The last pass gives 6 / 6 = 1 and lands exactly on the end; without the cast,
            // integer division would give 0 until then.
            MoveTo(Vector2.Lerp(start, end, i / (float)moveFrames));
            Step();
        }
    }

    /// <summary>A whole drag: press, move, let go.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        DragTo(from, to);
        Up();
        Step();
    }

    public void Poll(InputSystem input, Clock clock)
    {
        foreach (var e in pending) input.Apply(e);
        pending.Clear();
    }
}
