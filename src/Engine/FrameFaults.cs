using Slotline.Engine.Platform;

namespace Slotline.Engine;

/// <summary>
/// What the frame loop does when game code it calls throws: one error line naming the hook, the behaviour and its
/// object's path, the behaviour disabled, the frame goes on. Tests and the autoplay bot count that line as a failure.
/// </summary>
internal static class FrameFaults
{
    public static void Report(Component owner, string hook, Exception e)
    {
        var behaviour = owner as Behaviour;
        var disable = behaviour is { Enabled: true, IsDestroyed: false };
        DebugLog.Write(owner.GameObject.World, LogLevel.Error,
            $"{hook} of {owner.GetType().Name} on '{PathOf(owner.GameObject)}' failed{(disable ? "; the behaviour is disabled" : "")}: {e}");
        if (disable) behaviour!.Enabled = false;
    }

    /// <summary>A handler (signal, delayed or posted call): its behaviour when it is one, else the method.</summary>
    public static void Report(World? world, Delegate? handler, string hook, Exception e)
    {
        if (handler?.Target is Component owner && !owner.IsDestroyed)
        {
            Report(owner, hook, e);
            return;
        }
        var name = handler is null ? "" : $" {handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
        DebugLog.Write(world, LogLevel.Error, $"{hook}{name} failed: {e}");
    }

    /// <summary>"Root/Child/Leaf".</summary>
    public static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
