/*
 * Attaches the debug state as a component to a node under the UI root, lets frames run so that it
 * fills the real scoreboard window, and then checks that destroying the node empties the rows
 * again.
 */
using Client.Scripts.View.Ui;
using Engine.Scene;
using Vork.Client.Tests.Hud;

namespace Vork.Client.Tests.Tools;

/// <summary>The made-up twelve-player match on the real scoreboard window.</summary>
public sealed class MatchStatisticsDebugStateTests
{
    [Fact]
    public void The_made_up_match_fills_the_scoreboard_with_six_testers_a_side_seen_from_the_first_and_keeps_them_over_frames()
    {
        using var rig = new HudRig();
        var window = (MatchStatisticWindow)rig.Window<IMatchStatisticWindow>();
        var node = new SceneNode("ScoreboardDebug");
        var debug = node.AddComponent(new MatchStatisticsDebugState(window));
        node.SetParent(rig.Ui.Root.UiRoot, worldPositionStays: false);

        rig.Ui.Frames(3);

        Assert.Equal(MatchStatisticsDebugState.Players, debug.Count);
        // Both sides are sorted, so this checks who is on which side and not the order of rows:
        // testers 0 to 5 are allies, 6 to 11 opponents.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Tester_" + i).Order(), window.Rows.Where(r => r.IsAlly).Select(r => r.Name.Text).Order());
        Assert.Equal(Enumerable.Range(6, 6).Select(i => "Tester_" + i).Order(), window.Rows.Where(r => !r.IsAlly).Select(r => r.Name.Text).Order());
        // Ids run on from FirstId without a gap, and each account id is the player's offset as
        // text, "0" to "11".
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Enumerable.Range(0, 12).Select(i => debug.State.WorldState.Client[MatchStatisticsDebugState.FirstId + (uint)i]!.AccountId));
        Assert.Equal(Vork.Common.WorldState.MatchState.Combat, debug.State.WorldState.Match[1]!.StateId);

        EngineScene.DestroyNode(node);
        rig.Ui.Frames(1);
        Assert.Empty(window.Rows);
        Assert.Empty(rig.Ui.Log.Lines);
    }
}
