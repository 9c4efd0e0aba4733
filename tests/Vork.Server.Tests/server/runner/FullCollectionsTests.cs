using Vork.Common.Match;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Runner;

public sealed class FullCollectionsTests
{
    // Frames between two looks at the heap, and so between two steps of a case.
    private const int Check = 20;

    public static TheoryData<string, (bool Building, long Heap)[], int> Cases => new()
    {
        // The heap that the built matches make is where it settles, wherever the builds took it on the way.
        { "no full collection while it only grows with the builds", [(true, 100), (true, 500), (true, 900), (false, 900), (false, 1700)], 0 },
        // Doubled since it settled, with nothing being built: collected once, and settled anew at what is left.
        { "collected once it doubled with nothing being built", [(true, 400), (false, 400), (false, 850), (false, 850), (false, 1200)], 1 },
        { "a doubling while building waits for the builds to end", [(false, 100), (true, 300), (true, 300), (false, 300), (false, 500)], 0 },
        { "settled anew after a collection, then doubled again", [(false, 100), (false, 250), (false, 300), (false, 640)], 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_server_collects_fully_only_when_idle_and_its_heap_doubled_since_it_settled(string name, (bool Building, long Heap)[] steps, int collections)
    {
        using var scope = RecordingLogger.Install(out var log);
        long heap = 100;
        int collected = 0;
        var policy = new FullCollections(hold: true, () => heap, () =>
        {
            collected++;
            heap = heap * 3 / 4;
        });
        foreach ((bool building, long size) in steps)
        {
            heap = size;
            for (int frame = 0; frame < Check; frame++)
            {
                policy.Update(building);
            }
        }

        Assert.True(collections == collected, $"{name}: {collected} full collections, expected {collections}");
        Assert.Equal(collections, log.Entries.Count(e => e.Text?.StartsWith("The heap has grown", StringComparison.Ordinal) == true));
    }

    [Fact]
    public void A_full_collection_is_named_in_the_log_with_its_kind_and_pause()
    {
        using var scope = RecordingLogger.Install(out var log);
        var policy = new FullCollections(hold: false, () => 0, () => throw new InvalidOperationException("a server that does not hold collects nothing itself"));
        policy.Update(building: false);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        for (int frame = 0; frame < 3 * Check; frame++)
        {
            policy.Update(building: false);
        }

        // Other tests of the process may collect too: the line of some full collection is there, with what it was.
        string[] lines = log.Entries.Select(e => e.Text ?? string.Empty).Where(t => t.StartsWith("Full garbage collection", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.Matches(@"\((in the background|holding every thread), (compacting|sweeping)\): the process paused \d+ ms", line));
    }
}
