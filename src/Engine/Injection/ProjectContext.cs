using System.Runtime.CompilerServices;

namespace Slotline.Engine.Injection;

/// <summary>The project-wide container of a world, above the start-up scene's container.</summary>
public sealed class ProjectContext
{
    static readonly ConditionalWeakTable<World, ProjectContext> contexts = new();

    // Services built by the container take their world as a constructor parameter.
    ProjectContext(World world)
    {
        Container = new DiContainer(null, null, world);
        Container.Bind<World>().FromInstance(world);
    }

    public static ProjectContext For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return contexts.GetValue(world, w => new ProjectContext(w));
    }

    public DiContainer Container { get; }

    /// <summary>The context of the first scene loaded with one; parent of every later scene's container.</summary>
    public SceneContext? StartupContext { get; private set; }

    internal DiContainer ParentForNewScene => StartupContext?.Container ?? Container;

    internal bool ClaimStartup(SceneContext context)
    {
        if (StartupContext is not null) return false;
        StartupContext = context;
        return true;
    }

    internal void Release(SceneContext context)
    {
        if (ReferenceEquals(StartupContext, context)) StartupContext = null;
    }
}
