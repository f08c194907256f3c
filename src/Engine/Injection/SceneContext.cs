using Slotline.Engine.Scenes;

namespace Slotline.Engine.Injection;

/// <summary>
/// A scene's container. When its scene has been built (dormant): create the container, run the settings and component
/// installers, create the non-lazy singles, inject every component of the scene (inactive included); the scene then wakes.
/// </summary>
public sealed class SceneContext : Behaviour, ISceneInitializer
{
    DiContainer? container;

    public List<MonoInstaller> Installers { get; } = new();
    public List<SettingsInstaller> SettingsInstallers { get; } = new();

    public DiContainer Container => container ?? throw new InvalidOperationException($"The scene context on '{Name}' has not started yet.");

    public bool IsStartup { get; private set; }

    public void InitializeScene(Scene scene)
    {
        if (container is not null) throw new InvalidOperationException($"The scene context of '{scene.Name}' has already started.");
        if (scene.Context is not null && !ReferenceEquals(scene.Context, this))
            throw new InjectionException($"Scene '{scene.Name}' has more than one scene context.");
        scene.Context = this;
        var project = ProjectContext.For(GameObject.World);
        container = new DiContainer(project.ParentForNewScene, scene, GameObject.World);
        IsStartup = project.ClaimStartup(this);
        Install(container);
        container.ResolveNonLazy();
        InjectScene(scene, container);
    }

    void Install(DiContainer into)
    {
        for (var i = 0; i < SettingsInstallers.Count; i++)
            (SettingsInstallers[i] ?? throw new InjectionException($"Scene context of '{into.Scene?.Name}': settings installer #{i} is not set.")).InstallBindings(into);
        for (var i = 0; i < Installers.Count; i++)
        {
            var installer = Installers[i];
            if (installer == null) throw new InjectionException($"Scene context of '{into.Scene?.Name}': installer #{i} is not set.");
            installer.Container = into;
            installer.InstallBindings();
        }
    }

    // Collected before any injection: objects a Constructor creates (through the container) are not injected twice.
    static void InjectScene(Scene scene, DiContainer into)
    {
        var components = new List<Component>();
        foreach (var root in scene.GetRootGameObjects()) root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var c in components)
            if (c is not Slotline.Engine.Transform) into.Inject(c);
    }

    // Runs for every destroyed component, awake or not, so a context on an inactive object still lets go.
    internal override void OnDestroyedInternal()
    {
        if (container is null) return;
        ProjectContext.For(GameObject.World).Release(this);
        container.Dispose();
    }
}
