/*
 * Binds the FirstCarView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class FirstCarInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<FirstCarView>().FromComponentInHierarchy().NonLazy();
}
