/*
 * Pins the median and 99th percentile that FrameTimes reports when empty, after its ring has
 * wrapped, and for a shorter span of frames.
 */
using Xunit;

namespace Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void The_median_and_p99_cover_the_last_frames_once_the_ring_has_wrapped()
    {
        var times = new FrameTimes(capacity: 100);
        Assert.Equal((0.0, 0.0), times.Summary());
        for (int i = 1; i <= 250; i++) times.Add(i);        // the ring keeps 151..250
        Assert.Equal(100, times.Count);
        // An even count takes the upper middle value: 151..250 gives 201, not 200.5.
        Assert.Equal((201.0, 250.0), times.Summary());
        Assert.Equal((246.0, 250.0), times.Summary(last: 10));   // 241..250
        Assert.Equal((201.0, 250.0), times.Summary(last: 1000)); // no more than it holds
    }
}
