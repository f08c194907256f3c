using Slotline.Engine.Injection;
using Slotline.Engine.Signals;

namespace TorvanelFramework.Core;

/// <summary>Installs the signal bus into its container; every signal of the game travels on it.</summary>
public sealed class CoreInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<SignalBus>().AsSingle().NonLazy();
}
