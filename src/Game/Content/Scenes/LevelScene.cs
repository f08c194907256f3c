using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Track;
using TorvanelFramework.Game.Track.Building;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>
/// One track scene, built from the level's centre line: scenery and surface, start line, turn markers and zones,
/// rail and arrows, the start lights, the finish switch with its camera and the bonus-jump activator, the jump
/// itself, the three cars (the player in the middle lane), the race and bonus-jump cameras and the race's
/// services. The camera brain is on the start-up scene's main camera.
/// </summary>
public static class LevelScene
{
    /// <summary>The rivals' drivers, left lane first.</summary>
    private static readonly int[] RivalBrains = [0, 2];

    // What a track's centre line decides is worked out on the track's first load and used again by the later ones,
    // until the centre line changes: the meshes by every world of the content, the layout by one world only, since
    // its cars listen to its paths until they are destroyed.
    private static readonly ConditionalWeakTable<GameContent, TrackCache<Baked>> Bakes = new();
    private static readonly ConditionalWeakTable<World, TrackCache<TrackLayout>> Layouts = new();

    private sealed record Baked(List<(string Name, Mesh Mesh)> Scenery, List<(string Name, Mesh Mesh)> Lawn, List<(string Name, Mesh Mesh)> Gantry);

    // Worlds on other threads (the tests run many at once) may load a track at the same time; each is still made once.
    private sealed class TrackCache<T> where T : class
    {
        private readonly Dictionary<int, (Vector2[] CenterLine, Lazy<T> Value)> tracks = new();

        public T For(int trackNumber, List<Vector2> centerLine, Func<T> make)
        {
            Lazy<T> value;
            lock (tracks)
            {
                if (!tracks.TryGetValue(trackNumber, out var entry) || !entry.CenterLine.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(centerLine)))
                {
                    entry = (centerLine.ToArray(), new Lazy<T>(make));
                    tracks[trackNumber] = entry;
                }
                value = entry.Value;
            }
            return value.Value;
        }
    }

    public static void Build(Scene scene, GameContent content, int trackNumber)
    {
        var level = content.LevelsSettings.GetLevelData(trackNumber);
        var root = new SceneRoot();
        root.AddInstaller<LevelInstaller>();

        var track = new GameObject("Track").Transform;
        var layout = Layouts.GetValue(track.GameObject.World, static _ => new())
            .For(trackNumber, level.CenterLine, () => TrackLayout.FromCenterLine(level.CenterLine));
        var baked = Bakes.GetValue(content, static _ => new()).For(trackNumber, level.CenterLine, () => Bake(layout, trackNumber));
        AddScenery(track, layout, baked);
        SetAmbience(track.GameObject.World.Rendering.Settings);
        TrackObjectsBuilder.AddStartLine(track, layout);
        var turns = TrackObjectsBuilder.Child(track, "Turns");
        TrackObjectsBuilder.AddTurns(turns, layout);
        var rail = TrackObjectsBuilder.AddRail(track, layout);
        var gantry = AddGantry(track, baked);
        var lights = TrackObjectsBuilder.AddTrafficLight(track, layout, content.GenericSettings);
        var lastLapFlag = TrackObjectsBuilder.AddLastLapFlag(track, layout);
        var finishFX = TrackObjectsBuilder.AddFinishFX(track, layout);

        var cars = new GameObject("Cars").Transform;
        var player = AddCars(cars, layout);

        var cameras = new GameObject("Cameras").Transform;
        var raceCamera = LevelCameras.Race(cameras, player.Transform);
        var finishObjects = TrackObjectsBuilder.Child(track, "FinishObjects");
        LevelCameras.Finish(finishObjects, player.Transform);
        AddBonusJumpActivator(finishObjects, layout);
        AddFinishCameraSwitch(track, layout, finishObjects.GameObject);
        var bonusCamera = LevelCameras.BonusJump(cameras, player.Transform);

        var hands = new GameObject("HandControllers").Transform;
        HandControllerBuilder.AddAccelerometer(hands);
        HandControllerBuilder.AddRemote(hands);

        var jump = new GameObject("BonusJump").Transform;
        BonusJumpBuilder.Build(jump, layout);

        var race = new GameObject("RaceService").AddComponent<RaceService>();
        race.MainPath = layout.MainPath;
        race.FinishFX = finishFX;
        race.MainVCam = raceCamera;
        // The lights count down with the preview, which the race starts.
        var countdown = lights.GameObject.GetComponent<Slotline.Engine.Animation.TimelinePlayer>()!;
        countdown.PlayOnStart = false;
        race.RacePreviewTimeline = countdown;

        var bonus = race.GameObject.AddComponent<BonusJumpService>();
        bonus.BonusJumpVCam = bonusCamera;
        bonus.RaceObjects.Add(rail.GameObject);
        bonus.RaceObjects.Add(turns.GameObject);
        // The bonus-jump camera looks down the start straight from behind the line: nothing may stand in its way.
        bonus.RaceObjects.Add(gantry);
        bonus.RaceObjects.Add(lights.GameObject);
        bonus.RaceObjects.Add(lastLapFlag);
        bonus.BonusJumpObjects.Add(jump.GameObject);
        bonus.ActivationOnLastLapObjects.Add(lastLapFlag);

        BuildRaceScreens(root, content, level);
        Screens.DebugScreens.AddDebugCanvas(cars.GameObject.GetComponentsInChildren<BaseCarControl>(includeInactive: true));
    }

    /// <summary>The race screens (HUD, finish, defeat, tutorial) over the level.</summary>
    public static void BuildRaceScreens(SceneRoot root, GameContent content, LevelData level) =>
        Screens.RaceScreens.Build(root);

    private const float SceneryTileSize = 20f;

    private static Baked Bake(TrackLayout layout, int trackNumber)
    {
        var batch = new SceneryBatch();
        SceneryDressing.Add(batch, layout, seed: 101 + trackNumber * 37);
        TrackSurface.Add(batch, layout);
        // Tiles, so the chase camera skips the scenery behind it and off to the sides.
        var scenery = batch.MergeTiled("Scenery", SceneryTileSize);
        SceneryDressing.AddLawn(batch, layout);
        var lawn = batch.Merge("Lawn");
        TrackSurface.AddGantry(batch, layout);
        return new Baked(scenery, lawn, batch.Merge("Gantry"));
    }

    private static void AddScenery(Transform track, TrackLayout layout, Baked baked)
    {
        SceneryBatch.Instantiate(track, baked.Scenery);
        SceneryBatch.Instantiate(track, baked.Lawn, underlay: true);

        // Solid ground for cars thrown off their rail and for the landing after the jump.
        var (min, max) = SceneryDressing.Bounds(layout);
        var ground = new GameObject("Ground");
        ground.Transform.SetParent(track, false);
        ground.Transform.Position = new Vector3((min.X + max.X) * 0.5f, -0.5f, (min.Z + max.Z) * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(SceneryDressing.GroundSize, 1f, SceneryDressing.GroundSize);

        var sun = new GameObject("Sun");
        sun.Transform.SetParent(track, false);
        // High from the front right, so the cars' faces towards the race camera are lit.
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.35f, -1f, -0.45f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF6E6");
        // With the ambient below, a lit top face shows its palette colour, not a washed-out one.
        light.Intensity = 0.6f;
    }

    private static GameObject AddGantry(Transform track, Baked baked)
    {
        var gantry = TrackObjectsBuilder.Child(track, "Gantry");
        SceneryBatch.Instantiate(gantry, baked.Gantry);
        return gantry.GameObject;
    }

    private static void SetAmbience(RenderSettings settings)
    {
        settings.Fog = true;
        settings.FogColor = Palette.SkyBottom;
        settings.FogStartDistance = 70f;
        settings.FogEndDistance = 190f;
        settings.AmbientLight = Color.FromHex("#7F858F");
        settings.SkyTopColor = Palette.SkyTop;
        settings.SkyHorizonColor = Palette.SkyBottom;
        settings.SkyBottomColor = Palette.Grass;
    }

    /// <summary>The player in the middle lane, a rival either side; all start at distance 0, behind the line.</summary>
    private static PlayerControl AddCars(Transform parent, TrackLayout layout)
    {
        var player = RaceCar.AddPlayer(CarObject(parent, RaceCar.PlayerName, layout.MainPath), layout.MainPath);
        AddBoostEnergy(player.Transform);
        RaceCar.AddRival(CarObject(parent, "RivalLeft", layout.LeftLane), layout.LeftLane, RivalBrains[0]);
        RaceCar.AddRival(CarObject(parent, "RivalRight", layout.RightLane), layout.RightLane, RivalBrains[1]);
        return player;
    }

    private static readonly Mesh EnergyMesh = MeshGenerators.Sphere(0.22f, 10, 8);
    private static readonly Material EnergyMaterial = new("BoostEnergy", Palette.Coins) { Shader = "Unlit" };

    /// <summary>The sparks that carry a perfect pass's nitro from the car to the HUD's boost bar and back at the finish.</summary>
    private static void AddBoostEnergy(Transform car)
    {
        var spawner = TrackObjectsBuilder.Child(car, "BoostEnergySpawner").GameObject.AddComponent<BoostEnergySpawner>();
        spawner.OffsetFromPlayer = new Vector3(0f, 1f, 0f);
        spawner.DistanceFromCamera = 6f;
        spawner.MoveDuration = 0.7f;
        spawner.ScaleDuration = 0.7f;
        spawner.MoveEasing = Slotline.Engine.Tweening.Ease.InOutQuad;
        spawner.Scales = new Vector2(2f, 0.3f);
        spawner.OffsetFromPlayerForReturn = new Vector3(0f, 0.5f, 0f);
        spawner.StartOffsetForReturn = Vector3.Zero;
        spawner.EnergyTemplate = new Prefab("BoostEnergy", go =>
        {
            go.AddComponent<MeshFilter>().Mesh = EnergyMesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = EnergyMaterial;
        });
    }

    private static GameObject CarObject(Transform parent, string name, Slotline.Engine.Paths.RailPath lane)
    {
        var car = new GameObject(name);
        car.Transform.SetParent(parent, false);
        car.Transform.SetPositionAndRotation(lane.GetPointAtDistance(0f), lane.GetRotationAtDistance(0f));
        var shadow = car.AddComponent<BlobShadow>();
        shadow.Radius = 1.1f;
        shadow.Opacity = 0.4f;
        return car;
    }

    private static void AddBonusJumpActivator(Transform finishObjects, TrackLayout layout)
    {
        var trigger = TrackTriggers.Across(finishObjects, "BonusJumpActivator", "Untagged", layout,
            TrackLayout.BonusJumpActivatorDistance, thickness: 1f);
        trigger.GameObject.AddComponent<BonusJumpActivator>();
    }

    private static void AddFinishCameraSwitch(Transform track, TrackLayout layout, GameObject finishObjects)
    {
        var trigger = TrackTriggers.Across(track, "FinishCameraActivator", "Untagged", layout, layout.FinishCameraDistance);
        trigger.GameObject.AddComponent<FinishCameraActivator>().ObjectToEnable = finishObjects;
        finishObjects.SetActive(false);
    }
}
