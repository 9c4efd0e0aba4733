using Client.Scripts.Audio;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Raylib.Audio;
using Vork.Client.Tests.App;
using Vork.Game.Tests.Common.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The meta screens' presenters over fake windows; their messages are pressed in the frame they are read.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class MetaScreenUpdaterTests
{
    public static TheoryData<string, string, string> SettingsCases => new()
    {
        { "ToggleSound", "SetState(0,1,True)", "" },
        { "ToggleMusic", "SetState(1,0,True)", "" },
        { "ToggleTutorial", "SetState(1,1,False)", "DisableTutorial" },
    };

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void The_settings_toggle_sound_music_and_tutorial_and_show_what_they_now_are(string button, string shown, string tutorialCall)
    {
        using var ui = new UiFixture(isMain: true);
        var journal = new List<string>();
        var window = new FakeSettingsWindow(journal);
        var prefs = new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider();
        prefs.CommonData.SoundVolume = 1f;
        prefs.CommonData.MusicVolume = 1f;
        var tutorial = new FakeTutorialModel();
        var settings = new SettingsUpdater(window, new AudioManager(prefs, new NullAudioSink(), _ => null), tutorial);
        var model = new FakeApplicationModel(new FakeMetaData(prefs));
        settings.Init(model, inBattle: false);
        Assert.Equal(["SettingsWindow.SetState(1,1,True)"], journal);

        ui.Frames(1);
        window.Press(button);
        settings.PreModelUpdate(model);
        Assert.Equal("SettingsWindow." + shown, journal[^1]);
        Assert.Equal(tutorialCall, string.Join(",", tutorial.Calls));

        // The same press again turns it back; a frame without a press changes nothing.
        ui.Frames(1);
        window.Press(button);
        settings.PreModelUpdate(model);
        Assert.Equal("SettingsWindow.SetState(1,1,True)", journal[^1]);
        ui.Frames(1);
        settings.PreModelUpdate(model);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Reward_popups_show_one_at_a_time_each_until_it_closes()
    {
        using var ui = new UiFixture(isMain: true);
        var journal = new List<string>();
        var grade = new FakeGradePopup(journal);
        var rewards = new RewardsWindowsUpdater(new global::Client.Scripts.View.Ui.Screens.Popup.RewardPopup(ui.Templates, ui.Root, null, ui.Log), grade);
        rewards.ShowNewVork("velo", VorkRank.B);
        rewards.ShowNewVork("carno", VorkRank.A);

        rewards.Update();
        Assert.Equal(("velo", VorkRank.B), rewards.Shown);
        Assert.True(rewards.AnyRewardWindowOpen);
        for (int i = 0; i < 3; i++)
            rewards.Update();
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

    [Fact]
    public void A_battle_chest_opens_one_request_at_a_time_and_a_failed_opening_keeps_it()
    {
        using var ui = new UiFixture(isMain: true);
        var journal = new List<string>();
        var lobby = new FakeLobbyWindow(journal);
        var meta = new FakeMetaData(new global::Client.Scripts.Common.Prefs.FakePrefsDataProvider());
        var gift = new BattleGiftUpdater(lobby.BattleGiftWindow, new RewardsWindowsUpdater(new global::Client.Scripts.View.Ui.Screens.Popup.RewardPopup(ui.Templates, ui.Root, null, ui.Log),
            new FakeGradePopup(journal)), new global::Client.Scripts.Model.NotifyHelper(meta.PrefsDataProvider));
        gift.LoadSnapshot(meta, Players.Make(1, "Ann", ("battle_chest/chest_counts", new[] { 1 })));
        Assert.Equal("LobbyWindow.BattleGift(True,1)", journal[^1]);

        void Open()
        {
            ui.Frames(1);
            lobby.Press("OpenBattleGift");
            gift.Update(meta, 1 / 30.0);
        }

        meta.BattleGift = new TaskCompletionSource<MetaResponse>();
        Open();
        Open();
        Assert.Single(meta.Calls, "CollectBattleGift");
        meta.BattleGift.SetResult(new MetaResponse(false, null, []));
        ui.Frames(1);
        gift.Update(meta, 1 / 30.0);
        Assert.Equal("LobbyWindow.BattleGift(True,1)", journal[^1]);

        meta.BattleGift = new TaskCompletionSource<MetaResponse>();
        Open();
        Assert.Equal(2, meta.Calls.Count(c => c == "CollectBattleGift"));
        meta.BattleGift.SetResult(new MetaResponse(true, Players.Make(2), []));
        ui.Frames(1);
        gift.Update(meta, 1 / 30.0);
        Assert.Equal("LobbyWindow.BattleGift(True,0)", journal[^1]);
        Open();
        Assert.Equal(2, meta.Calls.Count(c => c == "CollectBattleGift")); // nothing left to open
    }
}
