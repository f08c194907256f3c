/*
 * Binds the UnlockView component found in the hierarchy, without awaiting a first request.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class UnlockInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<UnlockView>().FromComponentInHierarchy().NonLazy();
}
