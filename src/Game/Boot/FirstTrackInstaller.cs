/*
 * Binds the FirstTrackView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class FirstTrackInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<FirstTrackView>().FromComponentInHierarchy().NonLazy();
}
