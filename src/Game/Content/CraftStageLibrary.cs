using Slotline.Engine;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content;

/// <summary>
/// The craft stage templates by the keys the car craft data names ("CraftStage.OpenBox" …). A stage that has
/// no template yet is simply not registered: the craft service reports it and the room stays in its general view.
/// </summary>
public static class CraftStageLibrary
{
    static readonly Dictionary<string, Prefab> Templates = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    static CraftStageLibrary()
    {
        Register("CraftStage.OpenBox", new Prefab(MainRoom.OpenBox.OpenBoxStageBuilder.TemplateName, MainRoom.OpenBox.OpenBoxStageBuilder.Build));
        Register("CraftStage.CarBottom", new Prefab(MainRoom.CarBottom.CarBottomStageBuilder.TemplateName, MainRoom.CarBottom.CarBottomStageBuilder.Build));
        Register("CraftStage.BodyPainting", new Prefab(MainRoom.CarBodyPainting.CarBodyPaintingStageBuilder.TemplateName, MainRoom.CarBodyPainting.CarBodyPaintingStageBuilder.Build));
        Register("CraftStage.JoinDetails", new Prefab("JoinDetailsToBaseStage", MainRoom.JoinDetailsToBase.JoinDetailsToBaseStageBuilder.Build));
        Register("CraftStage.DragWires", new Prefab("DragWiresStage", MainRoom.DragWires.DragWiresStageBuilder.Build));
        Register("CraftStage.Wheels", new Prefab("WheelsStage", MainRoom.CarWheels.WheelsStageBuilder.Build));
        Register("CraftStage.ScrewingWheels", new Prefab("ScrewingWheelsStage", MainRoom.ScrewingWheels.ScrewingWheelsStageBuilder.Build));
        Register("CraftStage.ScrewingBolts", new Prefab("ScrewingBoltsStage", MainRoom.ScrewingBolts.ScrewingBoltsStageBuilder.Build));
    }

    public static bool Contains(string kind, string key)
    {
        if (kind != ContentKeyKinds.CraftStage) return false;
        lock (Gate) return Templates.ContainsKey(key);
    }

    public static void Register(string key, Prefab template)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(template);
        lock (Gate) Templates[key] = template;
    }

    public static Prefab? GetTemplate(string? key)
    {
        if (key is null) return null;
        lock (Gate) return Templates.GetValueOrDefault(key);
    }
}
