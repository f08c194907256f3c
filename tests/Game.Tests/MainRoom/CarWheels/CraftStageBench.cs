/*
 * Gives a craft stage the surroundings it needs and lets a test drive it frame by frame. The
 * constructor prepares world, input and signals, loads a scene whose BuildScene sets up the
 * container and camera, and only then instantiates the stage through that container. After that a
 * test queues pointer events, which Poll hands to the engine during a later world step, and reads
 * the signals back as text from Fired.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.MainRoom.CarWheels;

/// <summary>
/// One craft stage alone on a bench: a scene whose container has the bus with every signal, the main camera with
/// its brain, and the stage template built through the container. The pointer is scripted through the engine input.
/// </summary>
internal sealed class CraftStageBench : IInputSource
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Events wait here in the order they were queued; those added between two steps all arrive in
    /// the same poll.
    /// </summary>
    readonly List<InputEvent> pending = [];

    public CraftStageBench(Prefab template, Vector3? at = null)
    {
        World = TestWorld.Entered(5);
        World.Input.ScreenSize = new Vector2(540, 960);
        World.Rendering.SetScreenSize(540, 960);
        World.Input.AddSource(this);
        // Declared before the bench subscribes and before the stage exists, so the bus knows every
        // catalogued signal by the time anyone uses it.
        foreach (var type in SignalCatalogue.All) Bus.DeclareSignal(type);
        Bus.Subscribe<CarCraftSignal>(s => Fired.Add($"CarCraft {s.IsPlayerControl}"));
        Bus.Subscribe<WheelSawingProcessStateChangedSignal>(s => Fired.Add(s.InProgress ? "Sawing True" : "Sawing False"));
        World.Scenes.SetBuildList([new SceneDefinition("Assets/Scenes/Bench.scene", BuildScene)]);
        // Loading runs BuildScene, which assigns Context and Brain. Both are null until then, so
        // the stage cannot be instantiated any earlier.
        World.Scenes.LoadSceneImmediate("Bench");
        var point = new GameObject("StagePoint").Transform;
        point.Position = at ?? new Vector3(4000f, 0f, 0f);
        Root = Context.Container.InstantiatePrefab(template, point);
        Step();
    }

    public World World { get; }
    public SignalBus Bus { get; } = new();
    public List<string> Fired { get; } = new(64);
    public GameObject Root { get; }
    public SceneContext Context { get; private set; } = null!;
    public CameraBrain Brain { get; private set; } = null!;
    public Camera Camera => Brain.OutputCamera!;

    public T Stage<T>() where T : BaseCarCraftStage => Root.GetComponentInChildren<T>(true)!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Rounded, because the division can land just below a whole number: 0.95 seconds gives
    /// slightly under 57, which a plain cast would cut to 56 frames.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; fails after the frame budget.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Condition not reached in {maxSeconds} s. Signals: {string.Join(", ", Fired)}");
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world, World.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    public void Down(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerDown, p));
    public void Move(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerMove, p));
    public void Up(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerUp, p));

    void IInputSource.Poll(InputSystem input, Clock clock)
    {
        foreach (var e in pending) input.Apply(e);
        // Cleared after being applied, so each event reaches the engine once and is not repeated
        // on the next frame.
        pending.Clear();
    }

    void BuildScene(Scene scene)
    {
        Context = new GameObject("SceneContext").AddComponent<SceneContext>();
        var installer = Context.GameObject.AddComponent<BusInstaller>();
        // The installer binds the bench's own bus, so the stage fires on the same instance that
        // fills Fired. It has to be set before the container runs the installer.
        installer.Bus = Bus;
        Context.Installers.Add(installer);
        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        Brain = camera.AddComponent<CameraBrain>();
    }

    sealed class BusInstaller : MonoInstaller
    {
        public SignalBus Bus { get; set; } = null!;

        public override void InstallBindings() => Container.BindInstance(Bus);
    }
}
