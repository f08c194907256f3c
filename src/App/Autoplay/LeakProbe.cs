using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;

namespace Slotline.App.Autoplay;

/// <summary>
/// What is left alive at a quiet moment: the managed heap after a full collection, the objects of the loaded scenes
/// and the game bus's subscriptions, with the content the room holds then. Only returns with the same content
/// compare: a newly opened car fills the content caches once, and each car builds its own craft stages.
/// </summary>
public readonly record struct LeakProbe(long HeapBytes, int LiveObjects, int Subscriptions, string Content)
{
    public static LeakProbe Take(World world)
    {
        // One full blocking collection: waiting for finalizers and collecting again (and again) changed the heap by a
        // few kilobytes of 30 MB and doubled the probe's cost.
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        var container = ProjectContext.For(world).StartupContext?.Container;
        var bus = container?.TryResolve<SignalBus>();
        return new LeakProbe(heap, world.Scenes.CountObjects(), bus?.SubscriptionCount ?? 0, ContentOf(container?.TryResolve<PlayerStorage>()));
    }

    /// <summary>The open cars, the car on the workbench and the next track (the last race's track stays cached).</summary>
    private static string ContentOf(PlayerStorage? storage) => storage is null
        ? ""
        : $"cars {string.Join(' ', storage.GetCarsIsOpen())}; craft {storage.CarCraftId}; track {storage.TrackNumber}";
}
