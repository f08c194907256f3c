/*
 * Binds the two components of the race overlay, HUDView and ColorSpeedView, each found in the
 * hierarchy and resolved at start.
 */
using Slotline.Engine.Injection;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game;

public sealed class HUDInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        Container.Bind<HUDView>().FromComponentInHierarchy().NonLazy();
        Container.Bind<ColorSpeedView>().FromComponentInHierarchy().NonLazy();
    }
}
