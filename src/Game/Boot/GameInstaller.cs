using Slotline.Engine.Injection;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Boot;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Modules.PreparationGame;

namespace TorvanelFramework.Game;

/// <summary>Declares every game signal and binds the services that live for the whole run.</summary>
public sealed class GameInstaller : MonoInstaller
{
    static readonly Type[] PreparationSignals =
        [typeof(PreparationStatusSignal), typeof(PreparationCompletedSignal), typeof(PreparationFailedSignal)];

    public override void InstallBindings()
    {
        foreach (var signal in SignalCatalogue.All) Container.DeclareSignal(signal);
        SignalTap.Attach(GameObject.World, Container.Resolve<SignalBus>(), PreparationSignals.Concat(SignalCatalogue.All));
        Container.Bind<LevelsManager>().FromComponentInHierarchy().NonLazy();
        Container.Bind<GameService>().FromComponentInHierarchy().NonLazy();
        Container.Bind<AdsService>().FromComponentInHierarchy().NonLazy();
        Container.Bind<ABTestService>().AsSingle().NonLazy();
        // Lazy on purpose: the record is read when first asked for, which is after the entry point's version check
        // (the entry point is injected before the components that use the record).
        Container.Bind<PlayerStorage>().AsSingle();
    }
}
