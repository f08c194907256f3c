/*
 * Sets up the container for the start-up pipeline: the signals, the host component and the service
 * that uses both.
 */
using Slotline.Engine.Injection;

namespace TorvanelFramework.Modules.PreparationGame;

/// <summary>Declares the preparation signals and binds the pipeline with the component it runs its routines on.</summary>
public sealed class PreparationGameInstaller : MonoInstaller
{
    PreparationHost? preparationHost;

    public PreparationHost? PreparationHost { get => preparationHost; set => preparationHost = value; }

    public override void InstallBindings()
    {
        Container.DeclareSignal<PreparationStatusSignal>(optionalSubscriber: true);
        Container.DeclareSignal<PreparationCompletedSignal>(optionalSubscriber: true);
        Container.DeclareSignal<PreparationFailedSignal>(optionalSubscriber: true);
        // A missing host stops the installation with the object's name in the message, instead of
        // failing later when the service starts a routine.
        var host = preparationHost ?? throw new InjectionException($"{nameof(PreparationGameInstaller)} on '{Name}': the preparation host is not set.");
        Container.Bind<PreparationHost>().FromInstance(host);
        // The service's constructor takes the host bound above and the SignalBus that
        // CoreInstaller binds.
        Container.Bind<PreparationGameService>().AsSingle().NonLazy();
    }
}
