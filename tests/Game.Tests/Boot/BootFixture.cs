using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Boot;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Signals;

namespace Game.Tests.Boot;

/// <summary>The real game booted headless into a world on a temporary data folder, with a trace of the flow signals.</summary>
internal sealed class BootFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    static GameContent? content;

    /// <param name="content">Settings of the game's own; the shipped ones unless given.</param>
    public BootFixture(Action<World>? beforeBoot = null, int seed = 3, GameContent? content = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"slotline-boot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
        World = TestWorld.Entered(seed);
        World.App.DataFolder = Folder;
        beforeBoot?.Invoke(World);
        GameStartup.Boot(World, content ?? Content);
        Bus = Resolve<SignalBus>();
        Trace<GameInitializedSignal>(_ => "GameInitialized");
        Trace<LevelLoadingSignal>(s => $"LevelLoading {s.LevelNumber}");
        Trace<LevelLoadedSignal>(s => $"LevelLoaded {s.LevelNumber}");
        Trace<LevelRestartSignal>(s => $"LevelRestart {s.LevelNumber}");
        Trace<FadeSignal>(s => $"Fade {s.InFade}");
        Trace<FadeCompletedSignal>(s => $"FadeCompleted {s.InFade}");
        Trace<MainRoomSignal>(s => $"MainRoom {s.State}");
    }

    /// <summary>Loaded once: every boot builds its scenes from the same settings.</summary>
    public static GameContent Content => LazyInitializer.EnsureInitialized(ref content, () => GameContent.Load());

    public string Folder { get; }
    public World World { get; }
    public SignalBus Bus { get; }
    public List<string> Signals { get; } = new();

    public DiContainer Container => ProjectContext.For(World).StartupContext!.Container;

    public T Resolve<T>() where T : class => Container.Resolve<T>();

    public void Trace<T>(Func<T, string> describe) => Bus.Subscribe<T>(s => Signals.Add(describe(s)));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps until the condition holds; fails after the frame budget.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) World.Step(Frame);
        Assert.True(condition(), $"Condition not reached in {maxFrames} frames. Signals: {string.Join(", ", Signals)}");
    }

    public string[] LoadedSceneNames => World.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
