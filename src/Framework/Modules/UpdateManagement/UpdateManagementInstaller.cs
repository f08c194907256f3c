/*
 * Binds a ready-made update service, under its interface only; the UpdateService property must be
 * set before InstallBindings runs.
 */
using Slotline.Engine.Injection;

namespace TorvanelFramework.Modules.UpdateManagement;

public sealed class UpdateManagementInstaller : MonoInstaller
{
    UpdateService? updateService;

    public UpdateService? UpdateService { get => updateService; set => updateService = value; }

    public override void InstallBindings()
    {
        // Stops the install with the installer's name instead of binding null.
        var service = updateService ?? throw new InjectionException($"{nameof(UpdateManagementInstaller)} on '{Name}': the update service is not set.");
        Container.Bind<IUpdateService>().FromInstance(service);
    }
}
