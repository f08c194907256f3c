using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using TorvanelFramework.Core;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Modules.PreparationGame;
using TorvanelFramework.Modules.RoutineService;
using TorvanelFramework.Modules.SceneManagement;
using TorvanelFramework.Modules.UpdateManagement;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>The first scene: the start-up container, the entry point and the services that live for the whole run.</summary>
public static class EntryPointScene
{
    public static void Build(Scene scene, GameContent content)
    {
        var root = new SceneRoot();
        root.AddSettings(new SceneManagementSOInstaller(GameScenes.SceneSettings()));
        AddSettings(root, content);
        root.AddInstaller<CoreInstaller>();
        root.AddInstaller<SceneManagementInstaller>();
        root.AddInstaller<PreparationGameInstaller>().PreparationHost = root.GameObject.AddComponent<PreparationHost>();
        root.AddInstaller<UpdateManagementInstaller>().UpdateService = root.GameObject.AddComponent<UpdateService>();
        root.AddInstaller<RoutineServiceInstaller>();
        root.AddInstaller<GameInstaller>();

        // The entry point comes first after the context: it is injected first, so the version check runs before
        // anything reads the player record.
        var entry = new GameObject("EntryPoint");
        entry.AddComponent<EntryPoint>();
        entry.AddComponent<FrameRateControl>();
        new GameObject("LevelsManager").AddComponent<LevelsManager>();
        new GameObject("GameService").AddComponent<GameService>();
        new GameObject("AdsService").AddComponent<AdsService>();
        // The ads stand-in's overlay lives as long as the ads service; it shows the ads in the window.
        Screens.AdsOverlayBuilder.Build();
        MainCamera();
        new GameObject("EventSystem");
    }

    /// <summary>The one base camera: the brain blends the virtual cameras of the room and the tracks into it.</summary>
    static void MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 6f, 12f);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        go.AddComponent<CameraBrain>();
        go.AddComponent<SortToStackCameras>();
        go.AddComponent<CameraControl>();
        var sky = go.World.Rendering.Settings;
        sky.SkyTopColor = Palette.SkyTop;
        sky.SkyHorizonColor = Palette.SkyBottom;
    }

    /// <summary>The settings installers in the order the start-up container binds them; a scene opened alone can add them too.</summary>
    public static void AddSettings(SceneRoot root, GameContent content)
    {
        root.AddSettings(GameSettingsSOInstaller.From(content));
        root.AddSettings(MetaGameSettingsSOInstaller.From(content));
        root.AddSettings(UISettingsSOInstaller.From(content));
        root.AddSettings(CollectionSettingsSOInstaller.From(content));
    }
}
