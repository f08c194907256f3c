using Slotline.Engine;
using Slotline.Engine.Injection;

namespace TorvanelFramework.Modules.RoutineService;

/// <summary>
/// Gives the whole project one routine host: a new object named after the service, bound in the project container.
/// The object goes into the installer's scene, so the installer belongs in the start-up scene that stays loaded.
/// </summary>
public sealed class RoutineServiceInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        var project = ProjectContext.For(GameObject.World).Container;
        if (project.HasBinding<RoutineService>()) return;
        var host = new GameObject(nameof(RoutineService), GameObject.World).AddComponent<RoutineService>();
        project.Bind<RoutineService>().FromInstance(host);
        project.Bind<IRoutine>().FromInstance(host);
    }
}
