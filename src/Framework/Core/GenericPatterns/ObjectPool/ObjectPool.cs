/*
 * Hands out a waiting object if there is one and otherwise tries to create one. Subclasses change
 * the behaviour by overriding Create, Pop and Push, which GetObject and Release call.
 */
namespace TorvanelFramework.Core.GenericPatterns.ObjectPool;

/// <summary>Objects waiting for reuse, last in first out; new ones come from the creator up to <see cref="SizeMax"/>.</summary>
public class ObjectPool<T> where T : class
{
    protected readonly Stack<T> pool = new();
    protected readonly ICreator<T>? creator;

    public ObjectPool(ICreator<T>? creater)
    {
        creator = creater;
        SizeMax = int.MaxValue;
    }

    public ObjectPool(ICreator<T>? creation, int sizeMax)
    {
        creator = creation;
        SizeMax = sizeMax;
    }

    public int SizeMax { get; set; }
    public int SizeCount => pool.Count;

    public T? GetObject()
    {
        var obj = Pop();
        if (obj is not null) return obj;
        return SizeCount < SizeMax ? Create() : null;
    }

    public void Release(T? obj)
    {
        if (obj is null) return;
        Push(obj);
    }

    /// <summary>
    /// Without a creator this gives null, which GetObject passes on to its caller, unless a
    /// subclass builds the objects itself.
    /// </summary>
    protected virtual T? Create() => creator?.Create();

    protected virtual T? Pop() => pool.Count > 0 ? pool.Pop() : null;

    protected virtual void Push(T obj) => pool.Push(obj);
}
