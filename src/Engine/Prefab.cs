using System.Numerics;

namespace Slotline.Engine;

/// <summary>A template that builds a fresh hierarchy each time it is instantiated.</summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds the hierarchy under <paramref name="parent"/> (local pose kept), wakes it and returns its root.</summary>
    public GameObject Instantiate(Transform? parent = null) => Instantiate(parent, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = BuildDormant(parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.World.Activate(go);
        return go;
    }

    /// <summary>Builds dormant, lets <paramref name="beforeWake"/> run (injection), then wakes the hierarchy.</summary>
    public GameObject Instantiate(Transform? parent, Action<GameObject>? beforeWake)
    {
        var go = BuildDormant(parent);
        beforeWake?.Invoke(go);
        go.World.Activate(go);
        return go;
    }

    /// <summary>Builds the hierarchy without waking it; call <see cref="World.Activate(GameObject)"/> after.</summary>
    public GameObject BuildDormant(Transform? parent)
    {
        var world = World.Require(nameof(Prefab), nameof(BuildDormant));
        world.DormantDepth++;
        try
        {
            var go = new GameObject(Name, world);
            if (parent is not null) go.Transform.SetParent(parent, false);
            build(go);
            return go;
        }
        finally
        {
            world.DormantDepth--;
        }
    }
}
