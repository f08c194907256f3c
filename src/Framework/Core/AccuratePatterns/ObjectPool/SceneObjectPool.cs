/*
 * Fits the generic pool to scene objects by overriding its three steps; the base gets a null
 * creator because Create builds the objects itself.
 */
using Slotline.Engine;
using TorvanelFramework.Core.GenericPatterns.ObjectPool;

namespace TorvanelFramework.Core.AccuratePatterns.ObjectPool;

/// <summary>A pool of empty scene objects: taken objects are activated, returned ones deactivated.</summary>
public sealed class SceneObjectPool : ObjectPool<GameObject>
{
    public SceneObjectPool() : base(null) { }

    public SceneObjectPool(Transform? parent) : base(null) => Parent = parent;

    public Transform? Parent { get; set; }

    protected override GameObject Create()
    {
        var go = new GameObject("PooledObject");
        if (Parent is not null) go.Transform.SetParent(Parent, false);
        return go;
    }

    protected override GameObject? Pop()
    {
        var go = base.Pop();
        // The null of an empty pool passes through, so GetObject goes on to Create.
        go?.SetActive(true);
        return go;
    }

    protected override void Push(GameObject obj)
    {
        obj.SetActive(false);
        base.Push(obj);
    }
}
