namespace Slotline.Engine.Injection;

internal enum BindingSource
{
    NewInstance,
    Instance,
    ComponentInHierarchy,
}

/// <summary>One contract of a container: where its object comes from and whether it is shared.</summary>
internal sealed class Binding
{
    public Binding(DiContainer owner, Type contract, Type concrete)
    {
        Owner = owner;
        Contract = contract;
        Concrete = concrete;
    }

    public DiContainer Owner { get; }
    public Type Contract { get; }
    public Type Concrete { get; set; }
    public BindingSource Source { get; set; }
    public bool Single { get; set; }
    public bool NonLazy { get; set; }
    public object? Instance { get; set; }
    public bool HasInstance { get; set; }
}
