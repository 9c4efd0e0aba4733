/*
 * Checks that CapacitorCounter counts over a sliding window of sixty seconds and loses no event
 * when several threads add at once.
 */
using Server.Tool;

namespace Vork.Server.Tests.Server.Tool;

public class CapacitorCounterTests
{
    [Fact]
    public void Keeps_the_events_of_the_last_sixty_seconds()
    {
        var counter = new CapacitorCounter();
        counter.Add(0);
        counter.Add(30);
        counter.Add(60);
        Assert.Equal(3, counter.Count);

        // The event at 0 was exactly sixty seconds old at 60 and still counted; at 60.5 it drops
        // out, leaving 30, 60 and 60.5.
        counter.Add(60.5);
        Assert.Equal(3, counter.Count);

        Assert.Equal(2, counter.CountAt(100));
        Assert.Equal(0, counter.CountAt(200));
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void Adds_from_many_threads_at_once_are_all_kept()
    {
        var counter = new CapacitorCounter();
        Parallel.For(0, 16, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Times stay below 16, so no event can expire, whatever order the threads run in.
                counter.Add(t + (i * 0.001));
            }
        });

        Assert.Equal(16_000, counter.CountAt(16));
    }
}
