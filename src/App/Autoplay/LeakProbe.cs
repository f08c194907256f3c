using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Signals;

namespace Slotline.App.Autoplay;

/// <summary>What is left alive at a quiet moment: the managed heap after a full collection, the objects of the loaded scenes and the game bus's subscriptions.</summary>
public readonly record struct LeakProbe(long HeapBytes, int LiveObjects, int Subscriptions)
{
    public static LeakProbe Take(World world)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var bus = ProjectContext.For(world).StartupContext?.Container.TryResolve<SignalBus>();
        return new LeakProbe(heap, world.Scenes.CountObjects(), bus?.SubscriptionCount ?? 0);
    }
}
