using Slotline.Engine.Injection;
using TorvanelFramework.Game.Collection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

/// <summary>Binds the room overlay and the collection screen found in the main room's hierarchy.</summary>
public sealed class RoomInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        Container.Bind<RoomView>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.Bind<CarsCollectionView>().FromComponentInHierarchy().AsSingle().NonLazy();
    }
}
