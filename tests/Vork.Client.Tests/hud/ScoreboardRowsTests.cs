using Client.Scripts.View.Hud;
using Client.Scripts.View.Ui;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Hud;

/// <summary>The scoreboard's updater drives its rows through the row contract alone: any table and any row stand in.</summary>
public sealed class ScoreboardRowsTests
{
    /// <summary>A row that keeps what it was told.</summary>
    private sealed class StandInRow(bool ally, string name) : IPlayerStatisticElement
    {
        public bool Ally { get; } = ally;

        public string Name { get; } = name;

        public bool? Self { get; private set; }

        public (uint Kills, uint Deaths, uint Assists, float Damage) Data { get; private set; }

        public int DataCalls { get; private set; }

        public int VorkType { get; set; } = PlayerStatisticRow.NotRefreshed;

        public void SetColor(bool self) => Self = self;

        public void SetData(uint kills, uint deaths, uint assists, bool self, float damage)
        {
            (Self, Data) = (self, (kills, deaths, assists, damage));
            DataCalls++;
        }
    }

    [Fact]
    public void The_updater_makes_feeds_refreshes_and_takes_stand_in_rows_as_players_come_choose_change_sides_and_leave()
    {
        var battle = new HudBattle();
        var world = battle.State.WorldState;
        var rules = battle.State.RuleBook!;
        var table = ContractTwin<IMatchStatisticWindow>.Create([]);
        var rows = new List<StandInRow>();
        table.On("CreateStatsElement", a =>
        {
            var row = new StandInRow((bool)a[0]!, (string)a[1]!);
            rows.Add(row);
            return row;
        });
        var updater = new MatchStatisticUpdater(table.Window);
        StandInRow Row(string name) => rows.Single(r => r.Name.StartsWith(name, StringComparison.Ordinal));
        List<(StandInRow Row, int Type, int Rank)> Refreshes() => [.. table.Calls("Refresh").Select(a => ((StandInRow)a[0]!, (int)a[1]!, (int)a[2]!))];

        // Every player gets one row on their side, the own one marked, with the counts of their statistics.
        world.AvatarStatistic[2]!.Assist = 4;
        world.AvatarStatisticVolatile.Insert(2).DamageToPlayers = 120f;
        updater.Update(battle.State, HudBattle.Self);
        updater.Update(battle.State, HudBattle.Self);
        Assert.Equal(["Ann", "Bob", "Cy", "Dee the Destroyer of Worlds", "Eve", "Fay"], rows.Select(r => r.Name));
        Assert.Equal([true, true, true, false, false, false], rows.Select(r => r.Ally));
        Assert.Equal(["Ann"], rows.Where(r => r.Self == true).Select(r => r.Name));
        Assert.Equal((5u, 0u, 4u, 120f), Row("Bob").Data);
        Assert.Equal((0u, 2u, 0u, 0f), Row("Dee").Data);
        Assert.All(rows, r => Assert.Equal(2, r.DataCalls));
        // Nobody has chosen a vork: each row shows the unknown mark once, not again in the next frame.
        Assert.Equal(rows.Select(r => (r, -1, 0)), Refreshes());

        // Bob's choice brings his vork with its grade, once.
        rules.VorkDesc[1]!.VorkGrade = 2;
        rules.DropTeamMember.Insert(12).VorkDescId = 1;
        world.Avatar[2]!.SelectedDropTeamMemberId = 12;
        updater.Update(battle.State, HudBattle.Self);
        updater.Update(battle.State, HudBattle.Self);
        Assert.Equal((Row("Bob"), 1, 2), Refreshes()[^1]);
        Assert.Equal(rows.Count + 1, Refreshes().Count);
        Assert.Equal(1, Row("Bob").VorkType);

        // Cy changes sides: the ally row goes and an enemy row comes; Eve leaves: her row goes.
        StandInRow cy = Row("Cy");
        world.TeamRef[3]!.TeamId = HudBattle.EnemyTeam;
        world.Client.Delete(5);
        updater.Update(battle.State, HudBattle.Self);
        List<object?> removed = [.. table.Calls("RemoveStatsElement").Select(a => a[0])];
        Assert.Equal(2, removed.Count);
        Assert.Contains(cy, removed);
        Assert.Contains(Row("Eve"), removed);
        Assert.False(rows[^1].Ally);
        Assert.Equal("Cy", rows[^1].Name);
        Assert.Equal(5, updater.Count);

        // The board gives every row back when the battle's updaters go.
        updater.Dispose();
        Assert.Equal(7, table.Calls("RemoveStatsElement").Count);
    }
}
