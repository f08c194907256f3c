/*
 * Binds the TransitionView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class TransitionInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<TransitionView>().FromComponentInHierarchy().NonLazy();
}
