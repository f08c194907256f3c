/*
 * Gives scene objects and components an identity, a destroyed flag and two ways to be destroyed.
 * Destroy queues the object with its world, whereas DestroyImmediate tears it down during the
 * call. Equality, the bool conversion and IsAlive treat a destroyed object as null, but the
 * pattern "is null" tests only the reference.
 */
namespace Slotline.Engine;

/// <summary>Base of scene objects and components. A destroyed object compares equal to null.</summary>
public abstract class EngineObject
{
    static int nextId;

    public virtual string Name { get; set; } = "";
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marks for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        // A component reaches its world through its object, so one that was never attached throws
        // here.
        var world = obj switch
        {
            GameObject go => go.World,
            Component c => c.GameObject.World,
            _ => null,
        };
        if (world is null) return;
        world.QueueDestroy(obj);
    }

    /// <summary>Destroys now, outside the frame's deferred queue (tests, unloading).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            // For a Transform this destroys the whole object, not just the component.
            case Component c: c.DestroyNow(); break;
        }
    }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aliveA = IsAlive(a);
        var aliveB = IsAlive(b);
        // Unless both are alive, only liveness counts: destroyed against null is true, destroyed
        // against alive is false, and two different destroyed objects are equal.
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
