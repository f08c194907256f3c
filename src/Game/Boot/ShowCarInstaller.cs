/*
 * Binds the ShowCarView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class ShowCarInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<ShowCarView>().FromComponentInHierarchy().NonLazy();
}
