/*
 * Checks that RowCursor returns the same row objects as a direct lookup in the health table, for
 * ids that rise, fall, repeat or have no row.
 */
using Vork.Common.WorldState;

namespace Vork.Game.Tests.Common.Systems;

public sealed class RowCursorTests
{
    [Theory]
    [InlineData(new uint[] { 2, 5, 9 }, new uint[] { 1, 2, 3, 5, 9, 10 })]
    [InlineData(new uint[] { 2, 5, 9 }, new uint[] { 9, 5, 5, 2, 10, 1 })]
    [InlineData(new uint[] { 2, 5, 9 }, new uint[] { 5, 4, 9, 2, 9 })]
    [InlineData(new uint[] { }, new uint[] { 3, 1 })]
    [InlineData(new uint[] { 7 }, new uint[] { 7, 7, 0, 7 })]
    public void A_cursor_finds_what_the_table_lookup_finds_in_any_order_of_ids(uint[] rows, uint[] asked)
    {
        var ts = new TableSet(new TableSet.Pools());
        foreach (uint id in rows)
            ts.CreateEntity(id).AddHealth();

        // One cursor serves the whole sequence, so each Find starts from whatever state the
        // previous one left.
        var cursor = new RowCursor<Vork.Common.WorldState.Health>(ts.Health);
        // Same compares references; for an id without a row, such as 3 among 2, 5 and 9, both
        // sides must be null.
        foreach (uint id in asked)
            Assert.Same(ts.Health[id], cursor.Find(id));
    }
}
