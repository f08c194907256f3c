using Slotline.Engine.Injection;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game;

/// <summary>A level scene's installer: binds the scene's race service and player car for the track objects and screens.</summary>
public sealed class LevelInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        Container.Bind<RaceService>().FromComponentInHierarchy().NonLazy();
        Container.Bind<PlayerControl>().FromComponentInHierarchy().NonLazy();
    }
}
