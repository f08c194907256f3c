using Slotline.Engine;

namespace TorvanelFramework.Core.Tools;

/// <summary>An empty component that hosts routines.</summary>
public sealed class RoutineHost : Behaviour
{
}
