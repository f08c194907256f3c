using System.Numerics;

namespace Game.Sources.Signals;

/// <summary>Where the boost bar now is on screen (pixels and depth).</summary>
public sealed class BoostBarScreenPositionUpdatedSignal
{
    public BoostBarScreenPositionUpdatedSignal(Vector3 screenPosition)
    {
        ScreenPosition = screenPosition;
    }

    public Vector3 ScreenPosition { get; }
}
