/*
 * Binds the CarCraftView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class CarCraftInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<CarCraftView>().FromComponentInHierarchy().NonLazy();
}
