using Slotline.Desktop;

namespace Game.Tests.Desktop;

public class CloseRequestLatchTests
{
    // The native flag as the window library keeps it: set by the close message, cleared again by the next poll.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_close_request_seen_at_any_poll_of_a_frame_stays_requested(int closeAtPoll)
    {
        var poll = 0;
        var latch = new CloseRequestLatch(() => poll == closeAtPoll);
        for (; poll < 8; poll++) latch.Observe();
        Assert.True(latch.Requested);
    }

    [Fact]
    public void No_close_message_no_request()
    {
        var latch = new CloseRequestLatch(() => false);
        for (var i = 0; i < 8; i++) latch.Observe();
        Assert.False(latch.Requested);
    }
}
