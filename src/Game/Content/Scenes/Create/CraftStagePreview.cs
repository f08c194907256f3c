using Slotline.Engine;
using Slotline.Engine.Scenes;

namespace TorvanelFramework.Game.Content.Scenes.Create;

/// <summary>
/// A look at one craft stage without building up to it ("--scene WheelsStagePreview", "--scene JoinDetailsPreview"...): the stage is put on its
/// point of the craft bench, its instruction shown, and it runs as the build would run it.
/// </summary>
public static class CraftStagePreview
{
    static readonly (string Scene, string Key, int Number)[] Stages =
    [
        ("OpenBoxStagePreview", "CraftStage.OpenBox", 1),
        ("CarBottomStagePreview", "CraftStage.CarBottom", 2),
        ("BodyPaintingStagePreview", "CraftStage.BodyPainting", 3),
        ("WheelsStagePreview", "CraftStage.Wheels", 4),
        ("JoinDetailsPreview", "CraftStage.JoinDetails", 5),
        ("DragWiresPreview", "CraftStage.DragWires", 8),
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
