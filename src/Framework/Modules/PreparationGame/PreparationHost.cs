using Slotline.Engine;

namespace TorvanelFramework.Modules.PreparationGame;

/// <summary>The component the preparation service runs its routines on.</summary>
public sealed class PreparationHost : Behaviour
{
}
