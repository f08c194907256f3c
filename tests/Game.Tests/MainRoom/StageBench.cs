using Slotline.Testing;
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
/// signal, a main camera with its brain at the portrait screen size, and the pointer queued for the next frame.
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
        World = NewWorld(Pointers);
        Bus = new SignalBus(World);
        foreach (var type in SignalCatalogue.All) Bus.DeclareSignal(type);
        World.SignalFired += s => Signals.Add(s);
        Bus.Subscribe<CarCraftSignal>(s => Fired.Add(s.IsPlayerControl ? "CarCraft True" : "CarCraft False"));
        Bus.Subscribe<PartInCarBottomSeparatedSignal>(_ => Fired.Add("PartSeparated"));
        Bus.Subscribe<WheelSawingProcessStateChangedSignal>(s => Fired.Add(s.InProgress ? "Sawing True" : "Sawing False"));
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
        var world = TestWorld.Entered(5);
        CraftStageHarness.SetScreen(world, Screen);
        world.Input.AddSource(input);
        return world;
    }

    public World World { get; }
    public SignalBus Bus { get; }
    public DiContainer Container { get; }
    public PointerQueue Pointers { get; } = new();
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public Transform Point { get; }
    public GameObject Root { get; }
    public BaseCarCraftStage Stage { get; }
    public List<bool> Finished { get; } = new();
    public List<string> Fired { get; } = new(64);
    /// <summary>Every signal fired in the world, in order; sized up front so allocation checks measure the stage, not this log.</summary>
    public List<object> Signals { get; } = new(256);

    public int Count<T>() => Signals.Count(s => s is T);

    public T Get<T>() where T : class => Root.GetComponentInChildren<T>(true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the stage.");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after the frame budget.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Condition not reached in {maxFrames} frames. Signals: {string.Join(", ", Fired)}");
    }

    public void StepUntil(Func<bool> condition, float maxSeconds) => StepUntil(condition, (int)(maxSeconds / Frame));

    /// <summary>Runs the stage and waits until the player has it in hand and the camera has arrived.</summary>
    public void RunToPlayerControl()
    {
        Assert.True(Stage.RunStage());
        StepUntil(() => Stage.IsPlayerControl && !Brain.IsBlending);
    }

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Pointer(InputEventType type, Vector2 at) => Pointers.Add(type, at);

    /// <summary>Presses on one frame and releases on the next.</summary>
    public void Tap(Vector2 at)
    {
        Down(at);
        Step();
        Up(at);
        Step();
    }

    public void Down(Vector2 screen) => Pointers.Down(screen);
    public void Down(Vector3 world) => Down(ToScreen(world));
    public void MoveTo(Vector2 screen) => Pointers.Move(screen);
    public void MoveTo(Vector3 world) => MoveTo(ToScreen(world));
    public void Up(Vector2 screen) => Pointers.Up(screen);
    public void Up() => Up(World.Input.PointerPosition);

    /// <summary>Presses on <paramref name="from"/>, moves to <paramref name="to"/> over a few frames and holds there.</summary>
    public void DragTo(Vector3 from, Vector3 to, int moveFrames = 6) =>
        Pointers.Press(ToScreen(from), ToScreen(to), moveFrames, () => Step());

    /// <summary>A whole drag: press, move, let go.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        DragTo(from, to);
        Up();
        Step();
    }

    /// <summary>Where a world point shows on the screen under the main camera.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world, World.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Pointer events applied on the next frame; the list keeps its room, so a steady gesture allocates nothing.</summary>
    public sealed class PointerQueue : IInputSource
    {
        readonly List<InputEvent> pending = new();

        public void Add(InputEventType type, Vector2 at) => pending.Add(new InputEvent(type, at));
        public void Down(Vector2 at) => Add(InputEventType.PointerDown, at);
        public void Move(Vector2 at) => Add(InputEventType.PointerMove, at);
        public void Up(Vector2 at) => Add(InputEventType.PointerUp, at);

        /// <summary>Presses on <paramref name="start"/> and moves to <paramref name="end"/>, a frame per move, holding there.</summary>
        public void Press(Vector2 start, Vector2 end, int moveFrames, Action step)
        {
            Down(start);
            step();
            for (int i = 1; i <= moveFrames; i++)
            {
                Move(Vector2.Lerp(start, end, i / (float)moveFrames));
                step();
            }
        }

        public void Poll(InputSystem input, Clock clock)
        {
            foreach (var e in pending) input.Apply(e);
            pending.Clear();
        }
    }
}
