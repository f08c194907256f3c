using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;

namespace TorvanelFramework.Game.Debug;

/// <summary>One car's line of the debug readout.</summary>
public sealed record DebugCarRow(BaseCarControl Car, Text Speed, Text Lap, Text State);
