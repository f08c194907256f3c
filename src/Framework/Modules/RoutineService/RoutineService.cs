/*
 * Forwards routine calls to the engine's behaviour base class and adds start and stop by method
 * name. A start by name finds the method through reflection, runs it and files the handle in
 * byName under that name, which a later stop by name uses up. Routines started from an enumerator
 * are not filed there, so they need their enumerator, their handle or StopAllRoutines to end them.
 */
using System.Collections;
using System.Reflection;
using Slotline.Engine;
using Slotline.Engine.Routines;

namespace TorvanelFramework.Modules.RoutineService;

/// <summary>Runs routines on its own long-lived object for plain services.</summary>
public sealed class RoutineService : Behaviour, IRoutine
{
    readonly Dictionary<string, List<RoutineHandle>> byName = new();

    public new RoutineHandle StartRoutine(IEnumerator routine) => base.StartRoutine(routine);

    /// <summary>Starts a routine method of this host by name (with at most one argument).</summary>
    public RoutineHandle StartRoutine(string methodName, object? argument = null)
    {
        // The lookup covers public and non-public instance methods of this class; an overloaded
        // name throws AmbiguousMatchException.
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        // A method without parameters ignores the argument; otherwise exactly one value is passed,
        // even when it is null.
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        var handle = base.StartRoutine((IEnumerator)method.Invoke(this, args)!);
        if (!byName.TryGetValue(methodName, out var list)) byName[methodName] = list = new List<RoutineHandle>();
        list.Add(handle);
        return handle;
    }

    public new void StopAllRoutines()
    {
        base.StopAllRoutines();
        byName.Clear();
    }

    public new void StopRoutine(IEnumerator routine) => base.StopRoutine(routine);

    public void StopRoutine(string methodName)
    {
        // Taking the list out first makes a second stop of the same name, or an unknown name, do
        // nothing.
        if (!byName.Remove(methodName, out var list)) return;
        foreach (var h in list) base.StopRoutine(h);
    }

    public new void StopRoutine(RoutineHandle handle) => base.StopRoutine(handle);
}
