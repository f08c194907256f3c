using System.Collections;
using Slotline.Engine.Routines;

namespace Slotline.Engine;

/// <summary>A component with an enabled flag, lifecycle hooks and routines.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int RoutineCount;
    internal BehaviourHooks Hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed) return;
            GameObject.World.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Awoken && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>Starts a routine hosted on this behaviour; it stops when the host is disabled or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on '{Name}': the object is inactive.");
        return GameObject.World.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts <paramref name="routine"/> on a finished handle of this behaviour's, so a routine that repeats (with a
    /// reusable body) allocates nothing. Only for handles no one else holds: an old holder would see the new run.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine, RoutineHandle reuse)
    {
        if (!ReferenceEquals(reuse.Host, this)) throw new ArgumentException("The handle belongs to another behaviour.", nameof(reuse));
        if (reuse.IsRunning) throw new InvalidOperationException("The handle's routine is still running.");
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on '{Name}': the object is inactive.");
        reuse.IsRunning = true;
        return GameObject.World.Routines.Start(this, routine, reuse);
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null && !IsDestroyed) GameObject.World.Routines.Stop(handle);
    }

    public void StopRoutine(IEnumerator routine)
    {
        if (!IsDestroyed) GameObject.World.Routines.Stop(this, routine);
    }

    public void StopAllRoutines()
    {
        if (!IsDestroyed && RoutineCount > 0) GameObject.World.Routines.StopAll(this);
    }
}
