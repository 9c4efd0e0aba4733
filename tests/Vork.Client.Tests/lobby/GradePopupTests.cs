using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Utility;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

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
        using var ui = new UiFixture();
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
        SceneNode root = popup.ScreenParent;
        RectTransform RectOf(string name) => root.FindDescendant(name)!.GetComponent<RectTransform>()!;
        float GroupAlpha(string name) => root.FindDescendant(name)!.GetComponent<UiGroup>()!.Alpha;
        float vignette() => root.FindDescendant("Vignette")!.GetComponent<UiImage>()!.Alpha;
        // The rank's colours come from its sheets: C for a vork got, the letter for a rank-up.
        string sheetEntry = rank == VorkRank.C ? "C" : rank.ToString();
        Assert.All(new[] { "Rank", "RankText" }, n => Assert.Equal(sheetEntry, root.FindDescendant(n)!.GetComponent<ColorStyleComponent>()!.CurrentName));
        Assert.Equal(text, root.FindDescendant("RankText")!.GetComponent<UiText>()!.Text);

        // The opening's timeline: the frame and the vignette first, the texts dropping in from 54 above after two seconds.
        float rankHome = RectOf("Rank").AnchoredPosition.Y - GradePopup.Delta;
        Assert.Equal((0f, 0f), (GroupAlpha("Bg"), vignette()));
        ui.Frames(12, 1 / 30.0);
        Assert.Equal(1f, GroupAlpha("Bg"), 2);
        Assert.Equal(0.5f, vignette(), 2);
        Assert.All(new[] { GroupAlpha("Rank"), GroupAlpha("VorkType"), RectOf("TapToClose").Scale.X }, v => Assert.Equal(0f, v, 3));
        Assert.Equal(rankHome + GradePopup.Delta, RectOf("Rank").AnchoredPosition.Y, 2);
        ui.Frames(75, 1 / 30.0);
        Assert.Equal(rankHome, RectOf("Rank").AnchoredPosition.Y, 2);
        Assert.Equal(0.75f, GroupAlpha("Rank"), 3);
        Assert.Equal(0.9f, GroupAlpha("VorkType"), 3);
        Assert.Equal(1f, RectOf("TapToClose").Scale.X, 2);
        Assert.True(popup.IsOpened);
        // The opening's sequence went back to the engine's pool when it ended; another sequence taking it plays for
        // someone else: the popup stays opened, and only its own tweens are stopped when it hides.
        var other = new RectTransform();
        new SceneNode("Other").AddComponent(other);
        Engine.Tweening.TweenEngine tweens = Engine.Tweening.TweenEngine.Of(ui.Host);
        Engine.Tweening.Sequence someone = tweens.Sequence();
        someone.Insert(0f, tweens.DoAnchorPosY(other, 100f, 10f));
        ui.Frames(1, 1 / 30.0);
        Assert.True(popup.IsOpened, "the popup reads another's sequence as its opening");
        // The hint pulses between 1 and 0.3 each second.
        float[] pulse = [.. Enumerable.Range(0, 40).Select(_ => { ui.Frames(1, 1 / 30.0); return GroupAlpha("TapToClose"); })];
        Assert.InRange(pulse.Min(), 0.29f, 0.5f);
        Assert.InRange(pulse.Max(), 0.8f, 1.01f);
        popup.Hide();
        Assert.True(someone.IsActive, "hiding the popup stopped a sequence that plays for someone else");
        popup.Show();
        Assert.Equal(rankHome + GradePopup.Delta, RectOf("Rank").AnchoredPosition.Y, 2);

        // Tapped before the texts have flown in: it still closes, after its 0.5 s animation.
        ui.Frames(10);
        ui.Click(popup.ScreenParent.FindDescendant("Close")!, then: () => Assert.True(popup.Close.TryGet()));
        Assert.Equal((200f, 160f, (string?)null), (view.DropteamAngle, view.ProfileAngle, view.VorkLobbyBehaviour!.Effect));
        Assert.False(popup.OnClosing);
        int frames = 0;
        for (; frames < 200 && !popup.OnClosing; frames++)
            ui.Frames(1);
        Assert.True(popup.OnClosing);
        Assert.InRange(frames, 13, 18); // half a second at thirty frames a second
        Assert.All(new[] { GroupAlpha("Bg"), vignette(), RectOf("TapToClose").Scale.X }, v => Assert.Equal(0f, v, 3));

        popup.Hide();
        Assert.False(popup.IsOpen || popup.OnClosing);
        Assert.Empty(ui.Log.Lines);
    }

    // The vignette the popup stretches over the screen is the drawn one: clear in the middle, black in the corners.
    [Fact]
    public void The_vignette_is_the_drawn_picture_clear_in_the_middle_and_dark_in_the_corners()
    {
        ShippedPictures.AssertIsDrawn(Vork.Packer.Pictures.VignettePicture.Key, Vork.Packer.Pictures.VignettePicture.Draw());
        Raylib_cs.Image image = Engine.Raylib.Render.ImageDrawing.Load(Path.Combine(RepositoryRoot.Path, "assets", Vork.Packer.Pictures.VignettePicture.Key));
        try
        {
            int size = Vork.Packer.Pictures.VignettePicture.Size;
            int Alpha(int x, int y) => Engine.Raylib.Render.ImageDrawing.PixelAt(image, x, y).A;
            Assert.Equal((0, 255, 255), (Alpha(size / 2, size / 2), Alpha(0, 0), Alpha(size - 1, size - 1)));
            Assert.InRange(Alpha(0, size / 2), 150, 230);
        }
        finally
        {
            Engine.Raylib.Render.ImageDrawing.Unload(image);
        }
    }
}
