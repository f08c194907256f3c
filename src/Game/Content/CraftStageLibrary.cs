using Slotline.Engine;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content;

/// <summary>
/// The craft stage templates by the keys the car craft data names ("CraftStage.OpenBox" …). A stage that has
/// no template yet is simply not listed: the craft service reports it and the room stays in its general view.
/// </summary>
public static class CraftStageLibrary
{
    // Built once by the type's initialiser and only read after, so worlds on other threads share it as it is.
    static readonly Dictionary<string, Prefab> Templates = new(StringComparer.Ordinal)
    {
        ["CraftStage.OpenBox"] = new Prefab(MainRoom.OpenBox.OpenBoxStageBuilder.TemplateName, MainRoom.OpenBox.OpenBoxStageBuilder.Build),
        ["CraftStage.CarBottom"] = new Prefab(MainRoom.CarBottom.CarBottomStageBuilder.TemplateName, MainRoom.CarBottom.CarBottomStageBuilder.Build),
        ["CraftStage.BodyPainting"] = new Prefab(MainRoom.CarBodyPainting.CarBodyPaintingStageBuilder.TemplateName, MainRoom.CarBodyPainting.CarBodyPaintingStageBuilder.Build),
        ["CraftStage.JoinDetails"] = new Prefab("JoinDetailsToBaseStage", MainRoom.JoinDetailsToBase.JoinDetailsToBaseStageBuilder.Build),
        ["CraftStage.DragWires"] = new Prefab("DragWiresStage", MainRoom.DragWires.DragWiresStageBuilder.Build),
        ["CraftStage.Wheels"] = new Prefab("WheelsStage", MainRoom.CarWheels.WheelsStageBuilder.Build),
        ["CraftStage.ScrewingWheels"] = new Prefab("ScrewingWheelsStage", MainRoom.ScrewingWheels.ScrewingWheelsStageBuilder.Build),
        ["CraftStage.ScrewingBolts"] = new Prefab("ScrewingBoltsStage", MainRoom.ScrewingBolts.ScrewingBoltsStageBuilder.Build),
    };

    public static bool Contains(string kind, string key) => kind == ContentKeyKinds.CraftStage && Templates.ContainsKey(key);

    public static Prefab? GetTemplate(string? key) => key is null ? null : Templates.GetValueOrDefault(key);
}
