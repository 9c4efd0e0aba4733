using Client.Scripts.Settings;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Game.Tests.Common.Logging;
using Vork.Testing;

namespace Vork.Client.Tests.Lobby;

/// <summary>The grade-up popup on its layout with the shared 3D view: texts and effect by rank, the −135° stand, closing on a stepped clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class GradePopupTests
{
    // The real vork database with a second grade of velo that looks like carno.
    private static readonly IVorkDb Vorks = new TestVorkDb(new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content"))));

    [Theory]
    [InlineData(VorkRank.C, "New vork!", "vork.velo.name", "AfterBuy")]
    [InlineData(VorkRank.B, "Rank B!", "", "GradeUp_B")]
    public void A_new_vork_or_a_rank_up_shows_its_text_and_effect_at_minus_135_and_closing_gives_the_angles_back(VorkRank rank, string text, string vorkNameKey, string effect)
    {
        using var ui = new UiFixture(isMain: true);
        using var english = LanguageScope.Use("English", ui.Log);
        ui.AddPlainLayouts();
        foreach (string name in new[] { "velo_lobby", "carno_lobby", "trex_lobby" })
            ui.Templates.AddTemplate(name, TemplateLoader.LoadFile(Path.Combine(RepositoryRoot.Path, "assets", "templates", name + ".json"), UiFixture.ClientUiRegistry));
        using var view = new Ui3DView(new SceneNode("Ui3DView"), dropteamAngle: 200f, profileAngle: 160f);
        var popup = new GradePopup(ui.Templates, ui.Root, Vorks, ui.Log);
        Assert.True(popup.IsReady);
        popup.Init(view);

        popup.Show();
        popup.SetInfo("velo", rank);
        popup.SetRenderTexture();
        Assert.True(popup.IsOpen);
        Assert.Equal(text, popup.Texts.Rank);
        Assert.Equal(global::Client.Scripts.View.Localization.KeyTexts.Localize(vorkNameKey), popup.Texts.VorkType);
        Assert.Equal((-135f, -135f, effect), (view.Angle, view.ProfileAngle, view.VorkLobbyBehaviour!.Effect));
        Assert.False(popup.IsOpened);

        // Tapped before the texts have flown in: it still closes, after its 0.5 s animation.
        ui.Frames(10);
        ui.Click(popup.ScreenParent.FindDescendant("Close")!, then: () => Assert.True(popup.Close.TryGet()));
        Assert.Equal((200f, 160f, (string?)null), (view.DropteamAngle, view.ProfileAngle, view.VorkLobbyBehaviour!.Effect));
        Assert.False(popup.OnClosing);
        for (int i = 0; i < 200 && !popup.OnClosing; i++)
            ui.Frames(1);
        Assert.True(popup.OnClosing);

        popup.Hide();
        Assert.False(popup.IsOpen || popup.OnClosing);
        Assert.Empty(ui.Log.Lines);
    }
}
