/*
 * Binds the DefeatView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class DefeatInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<DefeatView>().FromComponentInHierarchy().NonLazy();
}
