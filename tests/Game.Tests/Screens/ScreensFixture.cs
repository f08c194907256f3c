using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Boot;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Content.Scenes.Screens;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using Game.Tests.Boot;

namespace Game.Tests.Screens;

/// <summary>
/// The real game booted headless, plus a scene that holds only the race screens (and a stand-in car the screens
/// read), loaded by start-up with the resident scenes. Race signals are fired by hand; input goes through a scripted source.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string SceneName = "RaceScreensTest";

    private readonly ScriptedInputSource input = new();

    public ScreensFixture(string? remoteConfig = null, AdsMode ads = AdsMode.Instant, bool tutorialCompleted = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"slotline-screens-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
        if (remoteConfig is not null)
            File.WriteAllText(Path.Combine(Folder, RemoteConfigSource.FileName), remoteConfig);
        World = TestWorld.Entered(5);
        World.App.DataFolder = Folder;
        World.Input.AddSource(input);
        World.SignalFired += Fired.Add;
        Sdk.Mode = ads;

        var list = GameStartup.BuildList(BootFixture.Content);
        list.Add(new SceneDefinition(GameScenes.PathOf(SceneName), _ =>
        {
            Views = RaceScreens.Build(new SceneRoot());
            Car = new GameObject("StandInCar").AddComponent<StandInCar>();
        }));
        World.Scenes.SetBuildList(list);
        World.Scenes.LoadSceneImmediate(GameScenes.EntryPoint, LoadSceneMode.Single);
        StepUntil(() => Fired.OfType<GameInitializedSignal>().Any());
        Bus = ProjectContext.For(World).StartupContext!.Container.Resolve<SignalBus>();
        Record = ProjectContext.For(World).StartupContext!.Container.Resolve<PlayerStorage>();
        Record.TutorialCompleted = tutorialCompleted;
        // Not a level and not excluded: the entry point loads it with the resident screens.
        Assert.True(World.Scenes.GetSceneByName(SceneName).IsValid);
        Step();
    }

    public string Folder { get; }
    public World World { get; }
    public SignalBus Bus { get; }
    public PlayerStorage Record { get; }
    public RaceScreensViews Views { get; private set; } = null!;
    public StandInCar Car { get; private set; } = null!;
    public List<object> Fired { get; } = new();
    public PublisherSdk Sdk => PublisherSdk.For(World);

    public T Resolve<T>() where T : class => ProjectContext.For(World).StartupContext!.Container.Resolve<T>();

    public IEnumerable<T> FiredOf<T>() => Fired.OfType<T>();

    public void Fire<T>(T signal) => Bus.Fire(signal);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps for a span of real (unscaled) time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    public void StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Condition not reached in {maxFrames} frames.");
    }

    /// <summary>The pointer goes down at a screen point (pixels, origin bottom-left) in the next frame and stays down.</summary>
    public void Hold(Vector2 at)
    {
        input.Add(Now + 0.001, new InputEvent(InputEventType.PointerMove, at));
        input.Add(Now + 0.002, new InputEvent(InputEventType.PointerDown, at));
        Step();
    }

    public void Release()
    {
        input.Add(Now + 0.001, new InputEvent(InputEventType.PointerUp, World.Input.PointerPosition));
        Step();
    }

    public List<UiButtonInfo> Pressable()
    {
        var buttons = new List<UiButtonInfo>();
        World.Ui.FindInteractableButtons(buttons);
        return buttons;
    }

    /// <summary>The pressable buttons under one screen's object.</summary>
    public List<Button> Pressable(GameObject screen) =>
        Pressable().Select(b => b.Button).Where(b => b.Transform.IsChildOf(screen.Transform)).ToList();

    /// <summary>Taps a button the way the autoplay bot does: found among the pressable ones, at its tap point.</summary>
    public void Tap(Button button)
    {
        var info = Pressable().Single(b => ReferenceEquals(b.Button, button));
        Assert.True(info.IsReachable, $"{button.Name} is covered by something else");
        input.Tap(Now + 0.001, info.TapPoint, holdSeconds: 0.03);
        Step(4);
    }

    private double Now => World.Time.TimeSinceStart;

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}

/// <summary>Reads like the player's car to the screens, with values a test sets.</summary>
internal sealed class StandInCar : Behaviour, IPlayerCarReadout
{
    public bool IsGone => IsDestroyed;
    public float Speed { get; set; }
    public float MaxSpeed { get; set; } = 40f;
    public float NormalizedRaceProgress { get; set; }
    public float PerfectMinSpeed { get; set; } = 18f;
    public float PerfectMaxSpeed { get; set; } = 28f;
    public float FailTurnSpeed { get; set; } = 30f;
}
