/*
 * Checks how the statistics page gets its rows and how it orders them. In the first half a
 * StatisticsUpdateImplementer reads a small world state and a CollectionUpdater drives it,
 * creating, refreshing and removing rows through a table that records its calls, so the tests
 * compare exact call lists. In the second half rows are filled by hand with SetData to check when
 * a row counts as changed and how SortColumn orders and styles a column. HasChanges is lowered by
 * the tests themselves, as nothing here writes the rows out.
 */
using Client.Scripts.View.PostCombat;
using Client.Scripts.View.Ui;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Client.Tests.App.View;
using Vork.Common;
using Vork.Common.WorldState;

namespace Vork.Client.Tests.PostCombat;

/// <summary>The statistics page's rows: the filler over a small world state, and a column's order and looks.</summary>
public class PlayerStatisticRowsTests
{
    /// <summary>
    /// Only equality with the team given to InjectData makes a player an ally, so the two numbers
    /// just have to differ.
    /// </summary>
    private const uint AllyTeam = 2001;
    private const uint EnemyTeam = 2002;

    /// <summary>A table that keeps its rows and writes down its calls.</summary>
    private sealed class Table : IPlayerStatisticTable<PlayerStatisticRow>
    {
        public List<PlayerStatisticRow> Rows { get; } = [];

        public List<string> Calls { get; } = [];

        public PlayerStatisticRow CreateStatsElement(bool ally, string name, string clientId)
        {
            var row = new PlayerStatisticRow(ally, name, clientId);
            Rows.Add(row);
            Calls.Add($"create {name} {(ally ? "ally" : "enemy")} {clientId}");
            return row;
        }

        /// <summary>
        /// Notes the call and leaves the row untouched, so every change seen on a row comes from
        /// the filler.
        /// </summary>
        public void Refresh(PlayerStatisticRow row, int vorkType, int rank) => Calls.Add($"refresh {row.PlayerName} {vorkType} {rank}");

        public void RemoveStatsElement(PlayerStatisticRow row)
        {
            Rows.Remove(row);
            Calls.Add("remove " + row.PlayerName);
        }
    }

    // Players 3 (enemy), 1 (self) and 2 (ally) join in that order; 9 has a client row but no avatar.
    private static GameState Battle()
    {
        GameState gs = MatchFlowFixture.GameWithMap();
        var rules = gs.RuleBook!;
        // The chain a chosen vork is looked up by: member 50 points to description 7, which holds
        // type 2 and grade 3. The test below selects 50 and expects "2 3".
        var desc = rules.VorkDesc.Insert(7);
        desc.VorkType = 2;
        desc.VorkGrade = 3;
        rules.DropTeamMember.Insert(50).VorkDescId = 7;
        var world = gs.WorldState;
        foreach ((uint id, string name, uint team) in new[] { (3u, "Cy", EnemyTeam), (1u, "Ann", AllyTeam), (2u, "Bob", AllyTeam), (9u, "Zed", EnemyTeam) })
        {
            Entity vork = world.CreateEntity(id);
            vork.AddClient("account" + id, name);
            vork.AddTeamRef(team);
            // The client and the team are already added, so player 9 lacks only the avatar and its
            // statistic. That shows a client row alone is not enough for a row on the page.
            if (id == 9)
                continue;
            vork.AddAvatarStatistic();
            world.Avatar.Insert(id);
        }
        return gs;
    }

    [Fact]
    public void Rows_come_for_players_with_an_avatar_by_id_follow_their_vork_and_counts_and_go_with_their_avatar()
    {
        GameState gs = Battle();
        var table = new Table();
        var filler = new StatisticsUpdateImplementer<PlayerStatisticRow>();
        var rows = new CollectionUpdater<PlayerStatisticRow>();
        // The filler has to know the state, the local player's id, the ally team and the table
        // before the first update asks it for rows.
        filler.InjectData(gs, 1, AllyTeam, table);
        rows.ProcessUpdate(filler);
        // The rows come by id although player 3 joined first. The -1 and 0 are what a player who
        // has not chosen a vork yet is refreshed with.
        Assert.Equal(
            ["create Ann ally account1", "refresh Ann -1 0", "create Bob ally account2", "refresh Bob -1 0", "create Cy enemy account3", "refresh Cy -1 0"],
            table.Calls);
        PlayerStatisticRow ann = rows.GetById(1)!;
        Assert.True(ann.Self);
        Assert.False(rows.GetById(2)!.Self);
        Assert.Null(rows.GetById(9));

        // Choosing a vork shows it with its grade once; counts and damage mark the row changed.
        table.Calls.Clear();
        // A new row starts as changed, so the mark is lowered here. Otherwise the check after the
        // updates would pass without any change.
        ann.HasChanges = false;
        gs.WorldState.Avatar[1]!.SelectedDropTeamMemberId = 50;
        gs.WorldState.AvatarStatistic[1]!.Kills = 4;
        gs.WorldState.AvatarStatisticVolatile.Insert(1).DamageToPlayers = 120f;
        // Two updates over the same state: the second must add no further refresh, as the chosen
        // vork is the same.
        rows.ProcessUpdate(filler);
        rows.ProcessUpdate(filler);
        Assert.Equal(["refresh Ann 2 3"], table.Calls);
        Assert.Equal((4u, 0u, 0u, 120f), (ann.Kills, ann.Deaths, ann.Assists, ann.Damage));
        Assert.True(ann.HasChanges);

        // A player whose avatar is gone loses the row.
        table.Calls.Clear();
        // Only the avatar is deleted. Cy's client and statistic stay, so the avatar alone decides
        // whether the row lives.
        gs.WorldState.Avatar.Delete(3);
        rows.ProcessUpdate(filler);
        Assert.Equal(["remove Cy"], table.Calls);
        Assert.Equal(["Ann", "Bob"], table.Rows.Select(r => r.PlayerName));

        // Disposing takes the remaining rows out through the table as well, so the page is not
        // left with rows nobody updates.
        rows.Dispose(filler);
        Assert.Empty(table.Rows);
    }

    [Fact]
    public void A_row_marks_a_change_only_for_new_counts_or_damage_beyond_a_hundredth()
    {
        var row = new PlayerStatisticRow(true, "Ann", "a1");
        Assert.True(row.HasChanges, "a new row is written at once");
        row.SetData(0, 0, 0, false, 0f);
        row.HasChanges = false;
        // A step of 0.005 is under the hundredth and is not worth a redraw. The 0.02 that follows
        // is beyond it, whether measured from 0 or from 0.005.
        row.SetData(0, 0, 0, false, 0.005f);
        Assert.False(row.HasChanges);
        row.SetData(0, 0, 0, false, 0.02f);
        Assert.True(row.HasChanges);
        row.HasChanges = false;
        // The damage repeats the last value, so the one new death has to raise the mark by itself.
        row.SetData(0, 1, 0, false, 0.02f);
        Assert.True(row.HasChanges);
    }

    /// <summary>
    /// Each case gives the players, the names from the top down and the looks in that same order.
    /// In the second case the looks from the bottom up are Empty, Row and Self, where Self replaces
    /// the stripe the top row would have had.
    /// </summary>
    public static TheoryData<(uint K, uint A, uint D, float Damage, bool Self)[], string[], StatisticRowLayoutColor[]> Columns => new()
    {
        // 3 kills, 2 assists, 10 deaths score 3.9 and stand below 4 kills; a lone row is plain.
        { [(3, 2, 10, 0f, false), (4, 0, 0, 0f, false)], ["r1", "r0"], [StatisticRowLayoutColor.Row, StatisticRowLayoutColor.Empty] },
        // Equal scores go by damage; the local player's row keeps its own look wherever it stands.
        {
            [(2, 0, 0, 50f, false), (2, 0, 0, 80f, true), (1, 0, 0, 0f, false)], ["r1", "r0", "r2"],
            [StatisticRowLayoutColor.Self, StatisticRowLayoutColor.Row, StatisticRowLayoutColor.Empty]
        },
        { [(0, 0, 0, 0f, false)], ["r0"], [StatisticRowLayoutColor.Empty] },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void A_column_shows_the_best_score_first_ties_by_damage_and_stripes_from_the_lowest(
        (uint K, uint A, uint D, float Damage, bool Self)[] players, string[] shown, StatisticRowLayoutColor[] looks)
    {
        var column = new List<PlayerStatisticRow>();
        for (int i = 0; i < players.Length; i++)
        {
            var row = new PlayerStatisticRow(true, "r" + i, "a" + i);
            // The tuple lists assists before deaths, but SetData takes deaths first, so the two
            // middle values change places here.
            row.SetData(players[i].K, players[i].D, players[i].A, players[i].Self, players[i].Damage);
            column.Add(row);
        }
        // The first sort reports a change even for a lone row, which has no order to change but
        // still gets its look.
        Assert.True(PlayerStatisticRow.SortColumn(column));
        // SortColumn leaves the lowest score first, so the column is read backwards for the order
        // on screen. Enumerable.Reverse is spelled out because the list's own Reverse would turn
        // the column round in place and spoil the second sort below.
        IEnumerable<PlayerStatisticRow> best = Enumerable.Reverse(column);
        Assert.Equal(shown, best.Select(r => r.PlayerName));
        Assert.Equal(looks, best.Select(r => r.Style));
        // Nothing changed since: the column is left as it is.
        Assert.False(PlayerStatisticRow.SortColumn(column));
    }
}
