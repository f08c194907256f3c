/*
 * Checks the world's haptics log, which notes each request with its frame, raises Requested for
 * it, and keeps only a limited number of recent entries.
 */
using Slotline.Testing;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Tests.Platform;

public class HapticsTests
{
    [Fact]
    public void Requests_are_recorded_with_their_frame_and_passed_to_the_backend()
    {
        var world = TestWorld.Entered();
        var sent = new List<HapticType>();
        world.Haptics.Requested += r => sent.Add(r.Type);
        world.Step(0.02f);
        world.Haptics.Vibrate();
        world.Step(0.02f);
        world.Haptics.Pulse(HapticType.Warning);
        world.Haptics.Pulse(HapticType.MediumImpact);

        Assert.Equal(new[] { HapticType.Vibrate, HapticType.Warning, HapticType.MediumImpact }, sent);
        // The frame is the number of steps taken so far, so requests made between the same two
        // steps share it.
        Assert.Equal(new[] { 1, 2, 2 }, world.Haptics.Recent.Select(r => r.Frame));
        Assert.Equal(1, world.Haptics.CountOf(HapticType.Warning));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Haptics.Pulse((HapticType)99));
    }

    [Fact]
    public void A_new_worlds_first_pulses_up_to_the_default_capacity_allocate_nothing()
    {
        var haptics = new World().Haptics;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Twice the capacity covers both filling the log and replacing old entries once it is
        // full.
        for (var i = 0; i < haptics.Capacity * 2; i++) haptics.Vibrate();
        // The counter belongs to this thread, so tests running on other threads cannot disturb it,
        // and it is read before the assertion does any work of its own.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(haptics.Capacity, haptics.Recent.Count);
    }

    [Fact]
    public void Only_the_most_recent_requests_are_kept()
    {
        var world = TestWorld.Entered();
        world.Haptics.Capacity = 4;
        for (var i = 0; i < 1000; i++) world.Haptics.Pulse(i % 2 == 0 ? HapticType.Success : HapticType.Failure);
        Assert.Equal(4, world.Haptics.Recent.Count);
        Assert.Equal(1000, world.Haptics.TotalCount);
        // Recent runs from oldest to newest, and the last request has the odd index 999, which is
        // a Failure. TotalCount still includes the 996 dropped entries.
        Assert.Equal(HapticType.Failure, world.Haptics.Recent[^1].Type);
    }
}
