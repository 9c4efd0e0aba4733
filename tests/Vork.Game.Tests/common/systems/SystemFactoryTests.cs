/*
 * Checks the table of systems in SystemFactory and the lists built from it. One test holds the
 * rows to a fixed order and side, the next builds a server or client list and matches it against
 * the rows by name, and the last makes sure two lists have no system object in common.
 * CreateSystems supplies the world and, for a server, the time machine.
 */
using Common.WorldState.Utility;
using Physics.Scripts.Mock;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Match;
using static Common.WorldState.Utility.SystemFactory;

namespace Vork.Game.Tests.Common.Systems;

public class SystemFactoryTests
{
    // The order of the game: rows 32 to 34 and 48 to 89 run on the server only, 35 to 38 on the client only.
    private static Side SideOfRow(int number) => number switch
    {
        >= 32 and <= 34 => Side.Server,
        >= 35 and <= 38 => Side.Client,
        >= 48 and <= 89 => Side.Server,
        _ => Side.Both,
    };

    // The server's list needs the match's time machine; a client's gets none.
    private static List<ExecutableSystem> CreateSystems(MockWorld world, bool server)
    {
        var pools = new GameState.GameStatePools();
        ITimeMachine? timeMachine = server
            ? GameLogic.CreateTimeMachine(world, new GameStateHistory(pools, GameState.HistorySize, null), new GameState(pools))
            : null;
        return SystemFactory.CreateSystems(world, server, timeMachine);
    }

    [Fact]
    public void Rows_stand_in_the_order_of_the_game_each_on_its_side()
    {
        int previous = 0;
        foreach (Row row in Rows)
        {
            // The lower bound is one above the previous number, so numbers must rise strictly;
            // gaps are allowed, and 90 is the highest accepted.
            Assert.InRange(row.Number, previous + 1, 90);
            Assert.Equal(SideOfRow(row.Number), row.Side);
            previous = row.Number;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_side_gets_its_rows_in_order_and_each_system_is_named_by_its_row(bool server)
    {
        List<ExecutableSystem> systems = CreateSystems(new MockWorld(), server);

        int i = 0;
        foreach (Row row in Rows)
        {
            if (row.Side == Side.Both || row.Side == (server ? Side.Server : Side.Client))
            {
                // The index moves only for rows of this side, so it tracks the position in the
                // built list while the loop walks the full table.
                Assert.Equal(row.Name, systems[i++].Name);
            }
        }

        // Catches surplus systems at the end of the list, which the loop never reaches.
        Assert.Equal(i, systems.Count);
    }

    [Fact]
    public void Two_lists_never_share_a_system_object()
    {
        List<ExecutableSystem> a = CreateSystems(new MockWorld(), server: true);
        List<ExecutableSystem> b = CreateSystems(new MockWorld(), server: true);

        for (int i = 0; i < a.Count; i++)
        {
            // Each system is looked for in the whole second list, so sharing is found even between
            // different positions.
            Assert.DoesNotContain(a[i], b);
        }
    }
}
