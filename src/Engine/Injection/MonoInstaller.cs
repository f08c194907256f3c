namespace Slotline.Engine.Injection;

/// <summary>A scene component that binds services into its scene's container when the scene context starts.</summary>
public abstract class MonoInstaller : Behaviour
{
    DiContainer? container;

    /// <summary>The container being installed; set by the scene context just before <see cref="InstallBindings"/>.</summary>
    public DiContainer Container
    {
        get => container ?? throw new InvalidOperationException($"{GetType().Name} has no container: it is installed by a scene context.");
        set => container = value;
    }

    public abstract void InstallBindings();
}
