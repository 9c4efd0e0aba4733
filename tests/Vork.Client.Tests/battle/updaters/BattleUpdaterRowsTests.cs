using Client.Scripts.View;
using Client.Scripts.View.PostCombat;
using Client.Scripts.View.Tutorial;

namespace Vork.Client.Tests.Battle.Updaters;

/// <summary>The battle's updater rows: each is among all the rows and found under its updater's name, and the rows of the match's end and guidance are filled.</summary>
public class BattleUpdaterRowsTests
{
    [Fact]
    public void Every_row_is_found_under_its_own_name_and_the_end_and_guidance_rows_are_filled()
    {
        using var h = new BattleHarness();
        BattleRows rows = h.Updaters.Rows;

        IBattleRow[] declared = typeof(BattleRows).GetProperties()
            .Where(p => typeof(IBattleRow).IsAssignableFrom(p.PropertyType))
            .Select(p => (IBattleRow)p.GetValue(rows)!)
            .ToArray();
        Assert.Equal(declared.Length, rows.All.Count);
        Assert.All(declared, row => Assert.Contains(row, rows.All));
        Assert.All(rows.All, row => Assert.Same(row, rows.Find(row.Name)));
        Assert.Null(rows.Find("UpdateWorld"));
        Assert.Throws<ArgumentException>(() => h.Updaters["UpdateWorld"]);
        Assert.IsType<PostCombatStatisticUpdater>(rows.PostCombatStatisticUpdater.Updater);
        Assert.IsType<BattleTutorialUpdater>(rows.BattleTutorialUpdater.Updater);
    }
}
