/*
 * Checks how RewardsWindowsUpdater queues reward popups, using a real updater, a fake grade window
 * and a journal of that window's calls. The two ShowNewVork calls only queue vorks; Update then
 * shows the head, and a press of OnClosing followed by Update hides it. The next Update shows the
 * following vork, so closing and opening take separate calls.
 */
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Client.Tests.App;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby;

/// <summary>The meta screens' presenters over fake windows; their messages are pressed in the frame they are read.</summary>
public class MetaScreenUpdaterTests
{
    [Fact]
    public void Reward_popups_show_one_at_a_time_each_until_it_closes()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var grade = WindowTwin<IGradePopup>.Create(journal);
        var rewards = new RewardsWindowsUpdater(new global::Client.Scripts.View.Ui.Screens.Popup.RewardPopup(ui.Templates, ui.Root, null, ui.Log), grade.Window);
        rewards.ShowNewVork("velo", VorkRank.B);
        rewards.ShowNewVork("carno", VorkRank.A);

        rewards.Update();
        Assert.Equal(("velo", VorkRank.B), rewards.Shown);
        Assert.True(rewards.AnyRewardWindowOpen);
        for (int i = 0; i < 3; i++)
            rewards.Update();
        // Four updates have run by now, yet the journal holds one Show, so an open window is not
        // shown again while the second vork waits.
        Assert.Equal(["GradePopup.Show"], journal);

        ui.Frames(1);
        grade.Press("OnClosing");
        rewards.Update();
        Assert.False(rewards.AnyRewardWindowOpen);
        rewards.Update();
        Assert.Equal(("carno", VorkRank.A), rewards.Shown);
        ui.Frames(1);
        grade.Press("OnClosing");
        rewards.Update();
        rewards.Update();
        Assert.Null(rewards.Shown);
        Assert.Equal(["GradePopup.Show", "GradePopup.Hide", "GradePopup.Show", "GradePopup.Hide"], journal);
    }
}
