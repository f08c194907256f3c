using Slotline.Engine.Injection;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game;

/// <summary>
/// Binds the race service of the room's table track. The table's toy cars drive a demo race at toy speed, so the
/// room sees the car settings with the demo speeds scaled to the table.
/// </summary>
public sealed class MainRoomInstaller : MonoInstaller
{
    /// <summary>Size of the table's cars and lanes against a track's.</summary>
    public float TableScale { get; set; } = 1f;

    public override void InstallBindings()
    {
        Container.Bind<RaceService>().FromComponentInHierarchy().NonLazy();
        if (TableScale == 1f || Container.Parent?.TryResolve<CarsSettings>() is not { } cars)
            return;
        Container.BindInstance(new CarsSettings(cars) { SpeedModifierLimitsInPreview = cars.SpeedModifierLimitsInPreview * TableScale });
    }
}
