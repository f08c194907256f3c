/*
 * Contract for running and stopping routines, given as an enumerator, a method name or the handle
 * a start returned; stopping by name reaches only routines that were started by name.
 */
using System.Collections;
using Slotline.Engine.Routines;

namespace TorvanelFramework.Modules.RoutineService;

public interface IRoutine
{
    RoutineHandle StartRoutine(IEnumerator routine);
    RoutineHandle StartRoutine(string methodName, object? argument = null);
    void StopAllRoutines();
    void StopRoutine(IEnumerator routine);
    void StopRoutine(string methodName);
    void StopRoutine(RoutineHandle handle);
}
