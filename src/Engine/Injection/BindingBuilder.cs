namespace Slotline.Engine.Injection;

/// <summary>Shapes a binding just made: <c>Bind&lt;T&gt;().AsSingle().NonLazy()</c>, <c>.FromInstance(x)</c>, <c>.FromComponentInHierarchy()</c>.</summary>
public sealed class BindingBuilder
{
    readonly Binding binding;

    internal BindingBuilder(Binding binding) => this.binding = binding;

    /// <summary>One instance for the container, created at the first resolve (lazy) unless <see cref="NonLazy"/>.</summary>
    public BindingBuilder AsSingle()
    {
        binding.Single = true;
        return this;
    }

    /// <summary>A new instance at every resolve.</summary>
    public BindingBuilder AsTransient()
    {
        if (binding.NonLazy) throw new InjectionException($"{binding.Contract.Name} is bound non-lazy and cannot be transient.");
        binding.Single = false;
        return this;
    }

    /// <summary>Creates (or finds) the single instance when the container starts.</summary>
    public BindingBuilder NonLazy()
    {
        binding.Single = true;
        binding.NonLazy = true;
        return this;
    }

    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!binding.Contract.IsInstanceOfType(instance))
            throw new InjectionException($"Cannot bind {binding.Contract.Name} to an instance of {instance.GetType().Name}: it does not implement it.");
        binding.Source = BindingSource.Instance;
        binding.Concrete = instance.GetType();
        binding.Instance = instance;
        binding.HasInstance = true;
        binding.Single = true;
        return this;
    }

    /// <summary>The component of the concrete type found in the context's scene hierarchy, inactive objects included.</summary>
    public BindingBuilder FromComponentInHierarchy()
    {
        binding.Source = BindingSource.ComponentInHierarchy;
        binding.Single = true;
        return this;
    }
}
