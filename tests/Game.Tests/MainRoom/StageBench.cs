using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Tests.MainRoom;

/// <summary>
/// One craft stage built from its template on an empty bench: the bus with every signal, a main camera with its
/// brain at the portrait screen size, and the pointer played through a scripted input source frame by frame.
/// </summary>
internal sealed class StageBench
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Screen = new(540, 960);

    public StageBench(Prefab template, params object[] bindings)
    {
        World = TestWorld.Entered(5);
        World.Input.ScreenSize = Screen;
        World.Rendering.SetScreenSize((int)Screen.X, (int)Screen.Y);
        World.Input.AddSource(Script);
        foreach (var type in SignalCatalogue.All) Bus.DeclareSignal(type);
        Bus.Subscribe<CarCraftSignal>(s => Fired.Add($"CarCraft {s.IsPlayerControl}"));
        Bus.Subscribe<PartInCarBottomSeparatedSignal>(_ => Fired.Add("PartSeparated"));
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        Container = new DiContainer(world: World);
        Container.BindInstance(Bus);
        foreach (var binding in bindings) Container.Bind(binding.GetType()).FromInstance(binding);
        var point = new GameObject("StagePoint").Transform;
        point.Position = new Vector3(4006f, 0f, 0f);
        Root = Container.InstantiatePrefab(template, point);
        Step();
    }

    public World World { get; }
    public SignalBus Bus { get; } = new();
    public DiContainer Container { get; }
    public ScriptedInputSource Script { get; } = new();
    public Camera Camera { get; }
    public GameObject Root { get; }
    public List<string> Fired { get; } = new();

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

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Pointer(InputEventType type, Vector2 at) => Script.AddAtFrame(World.Time.FrameCount, new InputEvent(type, at));

    /// <summary>Presses on one frame and releases on the next.</summary>
    public void Tap(Vector2 at)
    {
        Pointer(InputEventType.PointerDown, at);
        Step();
        Pointer(InputEventType.PointerUp, at);
        Step();
    }

    /// <summary>Where a world point shows on the screen under the main camera.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

}
