/*
 * Binds the CarCraftService component, a service rather than a view, found in the hierarchy.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game;

public sealed class CreateInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<CarCraftService>().FromComponentInHierarchy().NonLazy();
}
