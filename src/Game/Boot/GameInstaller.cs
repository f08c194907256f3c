using Slotline.Engine.Injection;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game;

/// <summary>Declares every game signal and binds the services that live for the whole run.</summary>
public sealed class GameInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        foreach (var signal in SignalCatalogue.All) Container.DeclareSignal(signal);
        Container.Bind<LevelsManager>().FromComponentInHierarchy().NonLazy();
        Container.Bind<GameService>().FromComponentInHierarchy().NonLazy();
        Container.Bind<AdsService>().FromComponentInHierarchy().NonLazy();
        Container.Bind<ABTestService>().AsSingle().NonLazy();
        // Made at start so the stored vibration and fullscreen apply before the first frame.
        Container.Bind<SettingsService>().AsSingle().NonLazy();
        Container.Bind<PauseService>().AsSingle();
        // Lazy on purpose: the record is read when first asked for, which is after the entry point's version check
        // (the entry point is injected before the components that use the record).
        Container.Bind<PlayerStorage>().AsSingle();
    }
}
