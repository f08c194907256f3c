using Slotline.Engine;
using Slotline.Engine.Scenes;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>
/// A look at one craft stage without building up to it ("--scene WheelsStagePreview"): the stage is put on its
/// point of the craft bench, its instruction shown, and it runs as the build would run it.
/// </summary>
public static class CraftStagePreview
{
    static readonly (string Scene, string Key, int Number)[] Stages =
    [
        ("WheelsStagePreview", "CraftStage.Wheels", 4),
        ("ScrewingBoltsStagePreview", "CraftStage.ScrewingBolts", 6),
        ("ScrewingWheelsStagePreview", "CraftStage.ScrewingWheels", 7),
    ];

    public static IEnumerable<string> SceneNames => Stages.Select(s => s.Scene);

    public static IEnumerable<SceneDefinition> Scenes() =>
        Stages.Select(s => new SceneDefinition(GameScenes.PathOf(s.Scene), _ => Build(s.Key, s.Number)));

    static void Build(string key, int number)
    {
        new SceneRoot();
        var runner = new GameObject("CraftStagePreview").AddComponent<CraftStagePreviewRunner>();
        runner.StageKey = key;
        runner.StageNumber = number;
    }
}
