/*
 * Starts a test world, loads the start-up scene and then the garage, and gives tests handles to
 * the result. The constructor's order matters: signals are declared, then recorded, then switches
 * and player record are set, and after that the scenes load and one frame runs. From there a test
 * queues pointer events, which wait until Poll passes them to the input system, and moves time on
 * with Step. Signals land in Fired as text, including those sent while the room was opening.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Input;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Content.Scenes;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Modules.SceneManagement;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Tests.MainRoom;

/// <summary>
/// The real garage scene loaded under a small start-up scene that provides what the boot scene would: the bus with
/// every signal, the game's settings, the player record, the switches, the ads stand-in and the main camera with its
/// brain. The pointer is driven by the test through the input system.
/// </summary>
internal sealed class RoomFixture : IInputSource, IDisposable
{
    public const float Frame = 1f / 60f;
    public const string EntryScene = "EntryPointScene";
    public const string RoomScene = "MainRoomScene";

    /// <summary>
    /// Loaded once and shared by each fixture in the test process, so a change made to it in one
    /// test would be seen by later ones.
    /// </summary>
    private static readonly GameContent SharedContent = GameContent.Load();
    private readonly List<InputEvent> pending = [];

    /// <param name="record">Changes the player record before the room opens.</param>
    public RoomFixture(Action<PlayerData>? record = null, Action<RemoteGameConfig>? switches = null, AdsMode ads = AdsMode.Instant, int seed = 3)
    {
        // A new GUID gives each fixture its own save folder, so tests running side by side do not
        // read each other's records.
        Folder = Path.Combine(Path.GetTempPath(), $"slotline-room-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Folder);
        World = TestWorld.Entered(seed);
        World.App.DataFolder = Folder;
        World.Input.ScreenSize = new Vector2(1080, 1920);
        World.Input.AddSource(this);
        PublisherSdk.For(World).Mode = ads;
        foreach (var type in SignalCatalogue.All)
            Bus.DeclareSignal(type);
        // Recording starts before the storage and scenes exist, so opening signals are caught too.
        // Tests compare this exact text, for example MainRoom Craft 4, so a changed format breaks
        // them.
        Bus.Subscribe<MainRoomSignal>(s => Fired.Add($"MainRoom {s.State} {s.StepNumber}"));
        Bus.Subscribe<TransitionSignal>(s => Fired.Add($"Transition {s.State}"));
        Bus.Subscribe<CollectionCarSelectSignal>(s => Fired.Add($"CollectionCarSelect {s.CollectionCarId}"));
        Bus.Subscribe<SetPlayerCarSignal>(s => Fired.Add($"SetPlayerCar {s.Id}"));
        Bus.Subscribe<SetCarCraftSignal>(s => Fired.Add($"SetCarCraft {s.CarId}"));
        Bus.Subscribe<SetPlayerCarSkinSignal>(s => Fired.Add($"SetPlayerCarSkin {s.CarId} {s.CarSkinId}"));
        AB = new ABTestService(Content.DebugSettings, new RemoteConfigSource(() => Folder));
        // Applied before the storage is built and the room loads, so both meet the changed
        // switches.
        switches?.Invoke(AB.RemoteConfig.Config);
        Storage = new PlayerStorage(Bus, Content.GenericSettings, Content.CollectionCarsSettings, Content.UnlockSettings, Content.CarsSettings, AB, World);
        // The record is edited and saved before the scenes load, so the room opens on the changed
        // values. Without a callback nothing is saved here.
        if (record != null)
        {
            record(Storage.Data);
            Storage.SaveData();
        }
        World.Scenes.SetBuildList(
        [
            new SceneDefinition($"Assets/Scenes/{EntryScene}.scene", BuildEntry),
            new SceneDefinition($"Assets/Scenes/{RoomScene}.scene", s => MainRoomScene.Build(s, Content)),
        ]);
        // The start-up scene must load first: its BuildEntry adds the bindings, services and main
        // camera that the room relies on.
        World.Scenes.LoadSceneImmediate(EntryScene);
        Room = World.Scenes.LoadSceneImmediate(RoomScene);
        Step();
    }

    public string Folder { get; }
    public World World { get; }
    public SignalBus Bus { get; } = new();
    public GameContent Content => SharedContent;
    public ABTestService AB { get; }
    public PlayerStorage Storage { get; }
    public Scene Room { get; }
    /// <summary>
    /// Set by BuildEntry while the start-up scene loads, and null until then.
    /// </summary>
    public CameraBrain Brain { get; private set; } = null!;
    public List<string> Fired { get; } = [];

    public RoomView View => Find<RoomView>();
    public RoomController Controller => Find<RoomController>();
    public CarsCollectionView Collection => Find<CarsCollectionView>();
    public MainRoomService Cameras => Find<MainRoomService>();
    public CollectionManager Manager => Find<CollectionManager>();

    /// <summary>
    /// Searches again on each call and includes inactive objects, because the overlay is switched
    /// off in some states. A missing component throws here with its type name.
    /// </summary>
    public T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the loaded scenes.");

    public void Fire<T>(T signal) => Bus.Fire(signal);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Step(Frame);
    }

    /// <summary>
    /// Rounds up, so at least the requested time passes: 0.51 seconds is 30.6 frames and runs 31.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Presses and releases the pointer over the middle of the button, as a player would.</summary>
    public void Press(Button button) => Tap(button.RectTransform.GetScreenRect().Center);

    /// <summary>
    /// Down and up go out in separate frames, so the press is seen before the release. A tap
    /// therefore moves the world on by two frames.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        pending.Add(new InputEvent(InputEventType.PointerDown, screen));
        Step();
        pending.Add(new InputEvent(InputEventType.PointerUp, screen));
        Step();
    }

    /// <summary>
    /// These three only queue an event; nothing reaches the game until the next Step.
    /// </summary>
    public void Down(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerDown, p));
    public void Move(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerMove, p));
    public void Up(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerUp, p));

    public void Poll(InputSystem input, Clock clock)
    {
        foreach (var e in pending)
            input.Apply(e);
        // Clearing after delivery, in queued order, makes each event count once.
        pending.Clear();
    }

    /// <summary>Opens the car's box and completes its first <paramref name="completedSteps"/> build steps.</summary>
    public static void OpenBox(PlayerData record, int carId, int completedSteps)
    {
        var car = record.Cars.Single(c => c.Id == carId);
        car.IsBoxOpen = true;
        // Later steps are set back to incomplete. With 3 the first three are done, 0 leaves none
        // done, and a number above the count completes the whole build.
        for (int i = 0; i < car.CarBuild.Count; i++)
            car.CarBuild[i].IsComplete = i < completedSteps;
    }

    /// <summary>The buttons a player can reach now, by object name.</summary>
    public List<string> ReachableButtons()
    {
        var buttons = new List<UiButtonInfo>();
        World.Ui.FindInteractableButtons(buttons);
        // An interactable button may still be out of the pointer's reach, so the list is narrowed
        // to those reported reachable.
        return buttons.Where(b => b.IsReachable).Select(b => b.Button.GameObject.Name).ToList();
    }

    public bool Logged(string message) => World.Log.Entries.Any(e => e.Message == message);

    /// <summary>Opens the collection by its button and waits for the camera and the page to settle.</summary>
    public void OpenCollection()
    {
        // Goes through a real pointer press, so the collection button must be on screen and
        // reachable when this is called.
        Press(View.CollectionButton!);
        StepSeconds(3f);
    }

    public void Dispose()
    {
        Storage.Dispose();
        try
        {
            // An IOException, such as a file still in use, leaves the temporary folder behind and
            // does not fail the test. Other exceptions still come through.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void BuildEntry(Scene scene)
    {
        var context = new GameObject("SceneContext").AddComponent<SceneContext>();
        var installer = context.GameObject.AddComponent<StartUpInstaller>();
        // Must be set before InstallBindings runs, since that method takes everything it binds
        // from the fixture.
        installer.Fixture = this;
        context.Installers.Add(installer);
        // These three components are looked up in the hierarchy by the installer, so removing one
        // here breaks its binding.
        new GameObject("Ads").AddComponent<AdsService>();
        new GameObject("LevelsManager").AddComponent<LevelsManager>();
        new GameObject("GameService").AddComponent<GameService>();
        var camera = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        Brain = camera.AddComponent<CameraBrain>();
    }

    private sealed class StartUpInstaller : MonoInstaller
    {
        public RoomFixture Fixture { get; set; } = null!;

        public override void InstallBindings()
        {
            var f = Fixture;
            Container.BindInstance(f.Bus);
            // Each asset is bound under its runtime type, so classes receive settings by asking
            // for the concrete type.
            foreach (var asset in f.Content.GameSettingsAssets.Concat(f.Content.UISettingsAssets).Concat(f.Content.CollectionSettingsAssets))
                Container.Bind(asset.GetType()).FromInstance(asset);
            Container.BindInstance(f.AB);
            Container.BindInstance(f.Storage);
            Container.Bind<AdsService>().FromComponentInHierarchy().NonLazy();
            Container.BindInstance(new SceneService(new SceneManagementSettings()));
            Container.Bind<LevelsManager>().FromComponentInHierarchy().NonLazy();
            Container.Bind<GameService>().FromComponentInHierarchy().NonLazy();
        }
    }
}
