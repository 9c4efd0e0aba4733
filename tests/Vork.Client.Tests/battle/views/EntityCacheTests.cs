/*
 * Runs the view cache over a table whose rows change between passes. The two callbacks given to
 * the cache and the behaviour's own constructor and Dispose all write to one shared event list, so
 * a pass reads as a single ordered line. The cache is kept across the passes and disposed at the
 * end.
 */
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Common.ECS;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>The table-driven view cache: one behaviour per row, released when the row goes and all at dispose.</summary>
public class EntityCacheTests
{
    /// <summary>
    /// Each inner array is the table's ids for one pass, matched by one line of events. With [3]
    /// then [1, 3], id 1 is made in the second pass but updated after id 3, because updates follow
    /// creation and not table order.
    /// </summary>
    public static TheoryData<uint[][], string[]> Frames => new()
    {
        { [[1, 2]], ["make 1, make 2, update 1, update 2"] },
        { [[1, 2], [2]], ["make 1, make 2, update 1, update 2", "dispose 1, update 2"] },
        { [[1, 2], [2, 3]], ["make 1, make 2, update 1, update 2", "dispose 1, make 3, update 2, update 3"] },
        { [[3], [1, 3]], ["make 3, update 3", "make 1, update 3, update 1"] },
        { [[1, 2, 3], []], ["make 1, make 2, make 3, update 1, update 2, update 3", "dispose 1, dispose 2, dispose 3"] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_pass_releases_gone_rows_builds_new_ones_and_updates_all_in_creation_order(uint[][] frames, string[] expected)
    {
        var events = new List<string>();
        using var cache = new EntityCache<Behaviour, Movement>(
            (id, _, _) => new Behaviour(id, events),
            (id, _, _, _) => events.Add($"update {id}"));
        var table = new Table<Movement>(new global::Common.Pool<Movement>(4));
        var seen = new List<string>();
        foreach (uint[] ids in frames)
        {
            // The table is refilled from nothing each pass, so an id inserted again must keep its
            // behaviour, and only one left out counts as gone.
            table.Clear();
            foreach (uint id in ids)
                table.Insert(id);
            cache.Process(table, null);
            seen.Add(string.Join(", ", events));
            events.Clear();
        }

        Assert.Equal(expected, seen);
        // Read before Dispose, which empties the cache. The event list was cleared after the last
        // pass, so it then holds disposals alone.
        string[] held = [.. cache.Entities.Select(e => $"dispose {e.Id}")];
        cache.Dispose();
        Assert.Equal(held, events);
        Assert.Empty(cache.Entities);
        Assert.Equal(0, EntityCache<Behaviour, Movement>.EmptyCollection.Count);
    }

    private sealed class Behaviour : IDisposable
    {
        private readonly uint _id;
        private readonly List<string> _events;

        public Behaviour(uint id, List<string> events)
        {
            _id = id;
            _events = events;
            events.Add($"make {id}");
        }

        public void Dispose() => _events.Add($"dispose {_id}");
    }
}
