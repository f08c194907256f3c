/*
 * Binds the TutorialView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class TutorialInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<TutorialView>().FromComponentInHierarchy().NonLazy();
}
