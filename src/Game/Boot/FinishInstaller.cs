/*
 * Binds the FinishView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class FinishInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<FinishView>().FromComponentInHierarchy().NonLazy();
}
