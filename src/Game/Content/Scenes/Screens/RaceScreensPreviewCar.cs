using Slotline.Engine;
using TorvanelFramework.Game.UI;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>Stands in for the player's car in the preview: the driver sets what the screens read.</summary>
public sealed class RaceScreensPreviewCar : Behaviour, IPlayerCarReadout
{
    public bool IsGone => IsDestroyed;
    public float Speed { get; set; }
    public float MaxSpeed { get; set; } = 40f;
    public float NormalizedRaceProgress { get; set; }
    public float PerfectMinSpeed { get; set; } = 18f;
    public float PerfectMaxSpeed { get; set; } = 28f;
    public float FailTurnSpeed { get; set; } = 30f;
}
