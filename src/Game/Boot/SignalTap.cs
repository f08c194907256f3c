using System.Reflection;
using System.Runtime.CompilerServices;
using Slotline.Engine;
using Slotline.Engine.Signals;

namespace TorvanelFramework.Game.Boot;

/// <summary>
/// Lets an observer outside the game (the command line's trace) hear every signal of a world's start-up bus. The
/// observer subscribes as soon as the signals are declared, before any game handler, so it hears fires in fire order.
/// </summary>
public static class SignalTap
{
    static readonly ConditionalWeakTable<World, Action<object>> observers = new();
    static readonly MethodInfo TapMethod = typeof(SignalTap).GetMethod(nameof(Tap), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void SetObserver(World world, Action<object>? observer)
    {
        observers.Remove(world);
        if (observer is not null) observers.Add(world, observer);
    }

    /// <summary>Subscribes the world's observer, when there is one, to each of <paramref name="signalTypes"/>.</summary>
    public static void Attach(World world, SignalBus bus, IEnumerable<Type> signalTypes)
    {
        if (!observers.TryGetValue(world, out var observer)) return;
        foreach (var type in signalTypes) TapMethod.MakeGenericMethod(type).Invoke(null, [bus, observer]);
    }

    static void Tap<T>(SignalBus bus, Action<object> observer) => bus.Subscribe<T>(signal => observer(signal!));
}
