namespace TorvanelFramework.Game.Collection;

/// <summary>The marks of a collection slot; values combine.</summary>
[Flags]
public enum CollectionSlotStates
{
    None = 0,
    Selected = 1,
    Locked = 2,
    Building = 4,
    Boxed = 8,
}
