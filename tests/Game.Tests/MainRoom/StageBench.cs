using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Content.Scenes.Create;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.MainRoom;

/// <summary>
/// One craft stage built from its template on an empty bench (<see cref="CraftStageHarness"/>): the bus with every
/// signal, a main camera with its brain at the portrait screen size, and the pointer played through a scripted
/// input source frame by frame.
/// </summary>
internal sealed class StageBench
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Screen = CraftStageHarness.Screen;

    public StageBench(Prefab template, params object[] bindings) : this(template, new Vector3(4006f, 0f, 0f), bindings)
    {
    }

    public StageBench(Prefab template, Vector3 at, params object[] bindings)
    {
        World = NewWorld(Script);
        // The bus reports its signals to the world current when it is made.
        Bus = new SignalBus();
        foreach (var type in SignalCatalogue.All) Bus.DeclareSignal(type);
        World.SignalFired += s => Signals.Add(s);
        Bus.Subscribe<CarCraftSignal>(s => Fired.Add($"CarCraft {s.IsPlayerControl}"));
        Bus.Subscribe<PartInCarBottomSeparatedSignal>(_ => Fired.Add("PartSeparated"));
        Brain = CraftStageHarness.AddMainCamera();
        Camera = Brain.GameObject.GetComponent<Camera>()!;
        Container = new DiContainer(world: World);
        Container.BindInstance(Bus);
        foreach (var binding in bindings) Container.Bind(binding.GetType()).FromInstance(binding);
        Point = CraftStageHarness.NewPoint("StagePoint", at);
        Root = CraftStageHarness.Build(Container, template, Point);
        Stage = CraftStageHarness.StageIn(Root)!;
        Stage.OnFinished += completed => Finished.Add(completed);
        Step();
    }

    /// <summary>A world at the portrait screen size whose pointer comes from <paramref name="input"/>.</summary>
    public static World NewWorld(IInputSource input)
    {
        var world = new World(5);
        CraftStageHarness.SetScreen(world, Screen);
        world.Input.AddSource(input);
        return world;
    }

    public World World { get; }
    public SignalBus Bus { get; }
    public DiContainer Container { get; }
    public ScriptedInputSource Script { get; } = new();
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public Transform Point { get; }
    public GameObject Root { get; }
    public BaseCarCraftStage Stage { get; }
    public List<bool> Finished { get; } = new();
    public List<string> Fired { get; } = new();
    /// <summary>Every signal fired in the world, in order.</summary>
    public List<object> Signals { get; } = new();

    public int Count<T>() => Signals.Count(s => s is T);

    public T Get<T>() where T : class => Root.GetComponentInChildren<T>(true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the stage.");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after the frame budget.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Condition not reached in {maxFrames} frames. Signals: {string.Join(", ", Fired)}");
    }

    /// <summary>Runs the stage and waits until the player has it in hand and the camera has arrived.</summary>
    public void RunToPlayerControl()
    {
        Assert.True(Stage.RunStage());
        StepUntil(() => Stage.IsPlayerControl && !Brain.IsBlending);
    }

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Pointer(InputEventType type, Vector2 at) => Queue(Script, World, type, at);

    /// <summary>Queues a pointer event of <paramref name="script"/> for the next frame of <paramref name="world"/>.</summary>
    public static void Queue(ScriptedInputSource script, World world, InputEventType type, Vector2 at) =>
        script.AddAtFrame(world.Time.FrameCount, new InputEvent(type, at));

    /// <summary>Presses on one frame and releases on the next.</summary>
    public void Tap(Vector2 at)
    {
        Pointer(InputEventType.PointerDown, at);
        Step();
        Pointer(InputEventType.PointerUp, at);
        Step();
    }

    public void Down(Vector3 world) => Pointer(InputEventType.PointerDown, ToScreen(world));
    public void MoveTo(Vector2 screen) => Pointer(InputEventType.PointerMove, screen);
    public void MoveTo(Vector3 world) => MoveTo(ToScreen(world));
    public void Up() => Pointer(InputEventType.PointerUp, World.Input.PointerPosition);

    /// <summary>Presses on <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and holds there.</summary>
    public void DragTo(Vector3 from, Vector3 to, int moveFrames = 6) =>
        Press(Script, World, ToScreen(from), ToScreen(to), moveFrames, () => Step());

    /// <summary>A whole drag: press, move, let go.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        DragTo(from, to);
        Up();
        Step();
    }

    /// <summary>Presses on <paramref name="start"/> and moves to <paramref name="end"/>, a frame per move, holding there.</summary>
    public static void Press(ScriptedInputSource script, World world, Vector2 start, Vector2 end, int moveFrames, Action step)
    {
        Queue(script, world, InputEventType.PointerDown, start);
        step();
        for (int i = 1; i <= moveFrames; i++)
        {
            Queue(script, world, InputEventType.PointerMove, Vector2.Lerp(start, end, i / (float)moveFrames));
            step();
        }
    }

    /// <summary>Where a world point shows on the screen under the main camera.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world, World.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }
}
