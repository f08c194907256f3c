/*
 * Binds one SceneService for the container, made at start rather than on first request.
 */
using Slotline.Engine.Injection;

namespace TorvanelFramework.Modules.SceneManagement;

public sealed class SceneManagementInstaller : MonoInstaller
{
    public override void InstallBindings() => Container.Bind<SceneService>().AsSingle().NonLazy();
}
