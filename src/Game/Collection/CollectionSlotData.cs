namespace TorvanelFramework.Game.Collection;

/// <summary>What one slot shows; built afresh at every refill.</summary>
public sealed class CollectionSlotData
{
    /// <summary>A car id in the cars tab, a skin id in the skins tab, 0 in an empty slot.</summary>
    public int Id { get; set; }

    public CollectionSlotStates State { get; set; }

    /// <summary>Sprite key of the picture, or null.</summary>
    public string? Preview { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>Run when the slot is pressed; a slot without one cannot be pressed.</summary>
    public Action? Action { get; set; }

    public static CollectionSlotData Empty() => new() { State = CollectionSlotStates.Boxed };
}
