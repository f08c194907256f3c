/*
 * Binds the CarUnlockProgressView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class CarUnlockProgressInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<CarUnlockProgressView>().FromComponentInHierarchy().NonLazy();
}
