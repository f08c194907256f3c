/*
 * Binds the DayCompleteView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class DayCompleteInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<DayCompleteView>().FromComponentInHierarchy().NonLazy();
}
