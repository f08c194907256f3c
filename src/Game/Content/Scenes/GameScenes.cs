/*
 * Ties each scene name to the code that fills that scene. BuildList wraps every builder in a
 * delegate and pairs it, through Scene, with the asset path PathOf makes from the name. Builders
 * that need game content get it by closure, the others are passed as they are. SceneSettings works
 * from the same name constants, so a renamed scene stays excluded without a second edit.
 */
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Settings;
using TorvanelFramework.Modules.SceneManagement;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>The build list: which scenes exist, in which order (the order resident scenes load in), and which are excluded.</summary>
public static class GameScenes
{
    public const string EntryPoint = "EntryPointScene";
    public const string Preparation = "PreparationScene";
    public const string Screens = "Screens";
    public const string MainRoom = "MainRoomScene";
    public const string Create = "Create";
    public const string Intro = "IntroScene";
    public const string HapticsDemo = "HapticsDemo";
    public const string RaceScreensPreview = Content.Scenes.Screens.RaceScreensPreview.SceneName;
    public const int LevelCount = 5;

    public static string PathOf(string sceneName) => $"Assets/Scenes/{sceneName}.scene";

    /// <summary>
    /// Numbers start at 1: with LevelCount at 5, BuildList asks for Level1Scene to Level5Scene.
    /// </summary>
    public static string LevelName(int number) => $"Level{number}Scene";

    /// <summary>The loading screen and the scenes reached only from the debug console are left out of start-up.</summary>
    public static SceneManagementSettings SceneSettings() => new() { excludeSceneNames = [Preparation, Intro, HapticsDemo, RaceScreensPreview, .. Content.Scenes.Create.CraftStagePreview.SceneNames] };

    public static List<SceneDefinition> BuildList(GameContent content)
    {
        var list = new List<SceneDefinition>
        {
            Scene(EntryPoint, s => EntryPointScene.Build(s, content)),
            Scene(Preparation, PreparationScene.Build),
            Scene(Screens, s => ScreensScene.Build(s, content)),
            Scene(MainRoom, s => MainRoomScene.Build(s, content)),
            Scene(Create, s => CreateScene.Build(s, content)),
        };
        for (var n = 1; n <= LevelCount; n++)
        {
            // The loop has a single n, shared by all its passes. A delegate that captured n and
            // ran after the loop would build level 6; the copy keeps each level's own number.
            var number = n;
            list.Add(Scene(LevelName(number), s => LevelScene.Build(s, content, number)));
        }
        list.Add(Scene(Intro, s => IntroScene.Build(s, content)));
        list.Add(Scene(HapticsDemo, s => HapticsDemoScene.Build(s, content)));
        list.Add(Scene(RaceScreensPreview, Content.Scenes.Screens.RaceScreensPreview.Build));
        list.AddRange(Content.Scenes.Create.CraftStagePreview.Scenes());
        return list;
    }

    static SceneDefinition Scene(string name, Action<Scene> build) => new(PathOf(name), build);
}
