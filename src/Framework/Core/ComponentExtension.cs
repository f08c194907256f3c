using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Routines;

namespace TorvanelFramework.Core;

/// <summary>Timed work run as routines on a component; it stops when that component is disabled or destroyed.</summary>
public static class ComponentExtension
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public static void InvokeAfterSeconds(this Behaviour component, float seconds, Action? action)
    {
        if (action is null) return;
        component.StartRoutine(AfterSeconds(seconds, action));
    }

    static IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    public static void SoftPositionChange(this Behaviour component, Vector3 fromPosition, Vector3 toPosition, float time, Action? onCompleted = null) =>
        component.StartRoutine(Soft(time, t => component.Transform.Position = Vector3.Lerp(fromPosition, toPosition, t), onCompleted));

    public static void SoftRotationChange(this Behaviour component, Quaternion fromRotation, Quaternion toRotation, float time, Action? onCompleted = null) =>
        component.StartRoutine(Soft(time, t => component.Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(fromRotation, toRotation, t)), onCompleted));

    // t grows by the frame's game time / time each frame, starting with the calling frame; completion comes one frame after arrival.
    static IEnumerator Soft(float time, Action<float> apply, Action? onCompleted)
    {
        var t = 0f;
        while (true)
        {
            t = time <= 0f ? 1f : t + Time.DeltaTime / time;
            if (t > 1f - 1e-5f) t = 1f;
            apply(Math.Clamp(t, 0f, 1f));
            if (t >= 1f) break;
            yield return null;
        }
        yield return null;
        onCompleted?.Invoke();
    }
}
