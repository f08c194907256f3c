/*
 * Binds the CarAssemblePreviewView component found in the hierarchy, resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class CarAssemblePreviewInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<CarAssemblePreviewView>().FromComponentInHierarchy().NonLazy();
}
