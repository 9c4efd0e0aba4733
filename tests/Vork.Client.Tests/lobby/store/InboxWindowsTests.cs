/*
 * Drives the questionnaire, its card animation and three windows through scripted steps and checks
 * the state they reach. The questionnaire and the timeline are tested directly as plain objects.
 * The windows are built on a UiFixture once its layouts are added, then shown and given a frame
 * before their widget nodes are looked up by name and clicked. The callback passed to Click reads
 * the message raised by that click. Each window test ends by requiring an empty log, so a line
 * written there during the run fails it.
 */
using Client.Scripts.View;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The inbox, the questionnaire and the profile choice over their shipped layouts, headless.</summary>
public class InboxWindowsTests
{
    /// <summary>
    /// Three card questions and one free-text question. The third value of each entry is what
    /// Questions reports as Id, which is why the tests compare "T" and "R1" and not "t" and "r1".
    /// </summary>
    private static readonly Question[] RvrT =
        [new("r1", FeedbackSlideType.Rate, "R1"), new("v1", FeedbackSlideType.Vorks, "V1"), new("r2", FeedbackSlideType.Rate, "R2"), new("t", FeedbackSlideType.Input, "T")];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void The_questionnaire_keeps_the_free_text_question_last_numbers_its_answers_and_answers_cards_by_place_plus_one(int seed)
    {
        var q = new Questionnaire(RvrT, surveyId: 7);
        q.Shuffle(seed);
        Assert.Equal("T", q.Questions[^1].Id);
        Assert.Equal(3, q.SlidesCount);
        // Order() sorts the ids, so this checks that the shuffle neither lost nor repeated a
        // question and says nothing of the order itself.
        Assert.Equal(["R1", "R2", "T", "V1"], q.Questions.Select(x => x.Id).Order());
        q.Start();
        // Places count from zero and answers from one: 0, 4 and 2 are stored as "1", "5" and "3".
        // The third call uses up the last of the three card slides.
        Assert.True(q.AnswerCard(0));
        Assert.True(q.AnswerCard(4));
        Assert.False(q.IsCompleted);
        Assert.True(q.AnswerCard(2));
        Assert.True(q.IsCompleted, "complete once the free-text slide opens, before it is sent");
        Assert.False(q.AnswerCard(1), "no card on the free-text slide");
        Assert.True(q.AnswerText("more maps"));
        Assert.False(q.AnswerText("again"));
        Assert.Equal([1, 2, 3, 4], q.Answers.Select(a => a.Number));
        Assert.Equal(["1", "5", "3", "more maps"], q.Answers.Select(a => a.Answer));
        Assert.Equal(q.Questions.Select(x => x.Id), q.Answers.Select(a => a.Question));
        Assert.All(q.Answers, a => Assert.Equal("7", a.SurveyId));
    }

    [Fact]
    public void The_same_seed_gives_the_same_order()
    {
        var a = new Questionnaire(RvrT);
        var b = new Questionnaire(RvrT);
        a.Shuffle(99);
        b.Shuffle(99);
        Assert.Equal(a.Questions, b.Questions);
    }

    /// <summary>
    /// The position factors are fifth powers. On the way out the header has covered 0.6^5 = 0.07776
    /// of its 216 at 0.6 s and 0.8^5 = 0.32768 at 0.7 s, which fits a run from 0.3 s to 0.8 s. On
    /// the way in, at 0.9 s, the header has 0.8^5 left after a fifth of 0.5 s, and the cards have
    /// (2/3)^5 = 0.13169 left after a third of 0.3 s.
    /// </summary>
    public static TheoryData<float, CardChooseFrame> ChooseMoments => new()
    {
        // Locked from the press; the chosen card swells and glows while the slide is still in place.
        { 0f, new(false, 1f, 0f, 1f, 0f, 0f, 1f) },
        { 0.3f, new(false, 1.05f, 0.2f, 1f, 0f, 0f, 1f) },
        // Cards gone to the left by 0.6 s; the header is on its way (0.5 s) and fades from 0.6 s.
        { 0.6f, new(false, 1.05f, 0.2f, 0f, -216f, -216f * 0.07776f, 1f) },
        { 0.7f, new(false, 1.05f, 0.2f, 0f, -216f, -216f * 0.32768f, 0.25f) },
        // At 0.8 s all is reset on the right and comes back in; the cards take presses again.
        { 0.8f, new(true, 1f, 0f, 0f, 216f, 216f, 0f) },
        { 0.9f, new(true, 1f, 0f, 0.86831f, 216f * 0.13169f, 216f * 0.32768f, 0.75f) },
        { 1.3f, new(true, 1f, 0f, 1f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ChooseMoments))]
    public void The_card_choose_animation_follows_its_timeline(float t, CardChooseFrame expected)
    {
        CardChooseFrame f = CardChooseTimeline.At(t);
        Assert.Equal(expected.Interactable, f.Interactable);
        // Both arrays must list the parts in the same order, since they are compared by index. The
        // 0.01 tolerance absorbs the rounded factors in the table, such as 0.86831.
        float[] want = [expected.ChosenScale, expected.GlowAlpha, expected.ContentAlpha, expected.RectX, expected.HeaderX, expected.HeaderAlpha];
        float[] got = [f.ChosenScale, f.GlowAlpha, f.ContentAlpha, f.RectX, f.HeaderX, f.HeaderAlpha];
        for (int i = 0; i < want.Length; i++)
            Assert.True(Math.Abs(want[i] - got[i]) < 0.01f, $"part {i} at {t} s: {got[i]}, not {want[i]}");
    }

    [Fact]
    public void The_feedback_window_runs_its_slides_locks_its_cards_after_a_choice_and_sends_the_typed_text()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new FeedbackWindow(ui.Templates, ui.Root, ui.Log, seed: () => 3);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(1);
        WindowWidget w = window.Widget!;
        Assert.True(w.FindNode("StartSlide")!.ActiveSelf);
        ui.Click(w.FindNode("Start")!, () => Assert.True(window.Open.TryGet()));
        int slides = window.Questionnaire!.SlidesCount;
        Assert.Equal(4, slides);
        for (int answered = 0; answered < slides; answered++)
        {
            // Taken before the click, because Shown has moved on to the next question by the end
            // of the pass. The type decides which cards and which header the pass looks at.
            Question asked = window.Questionnaire.Shown!;
            string slide = asked.Type == FeedbackSlideType.Rate ? "Rate" : "Vork";
            string card = slide == "Rate" ? "RateCard2" : "VorkCard1";
            UiText header = w.Part<UiText>(slide == "Rate" ? "RateHeader" : "VorksHeader");
            // Slides of one type share a header label, so the old text is kept to prove later that
            // the label is not rewritten while the old cards are still leaving.
            string text = header.Text;
            ui.Click(w.FindNode(card)!);
            Assert.True(window.CardsLocked);
            Assert.False(w.Part<UiButton>(card).IsInteractable);
            // Mid-way the chosen card is swollen and glowing, the cards are leaving, and the question is still the old one.
            ui.Frames(17);
            Assert.True(w.Part<RectTransform>(card).Scale.X > 1.04f, "the chosen card swells");
            Assert.True(w.Part<UiImage>(card + "Glow").Alpha > 0.15f, "the chosen card glows");
            Assert.True(w.Part<RectTransform>(slide + "Cards").AnchoredX < -100f, "the cards leave to the left");
            // After the last card comes the free-text slide, which has no card header to compare,
            // so this check and the one that ends the pass leave it out.
            if (answered + 1 < slides)
                Assert.Equal(text, header.Text);
            if (answered == 0)
            {
                string next = window.Questionnaire.Shown!.Type == FeedbackSlideType.Rate ? "RateCard3" : "VorkCard3";
                ui.ClickWhere(w.FindNode(next)!);
                Assert.Single(window.Data); // a press during the choice does nothing
            }
            // Lets the animation run out. The card must return unlocked, at scale 1 and without
            // glow, because a later slide of its type uses the same node again.
            ui.Frames(30);
            Assert.False(window.CardsLocked);
            Assert.True(w.Part<UiButton>(card).IsInteractable);
            Assert.Equal(1f, w.Part<RectTransform>(card).Scale.X);
            Assert.Equal(0f, w.Part<UiImage>(card + "Glow").Alpha);
            if (answered + 1 < slides)
                Assert.Equal(KeyTexts.Localize(window.Questionnaire.Shown!.Text), w.Part<UiText>(window.Questionnaire.Shown.Type == FeedbackSlideType.Rate ? "RateHeader" : "VorksHeader").Text);
        }
        Assert.True(window.IsCompleted);
        Assert.True(w.FindNode("Input")!.ActiveSelf);
        // The box pressed takes what is typed through the UI's input, as from the keyboard; Backspace takes the last off.
        ui.Click(w.FindNode("InputBox")!);
        ui.Input.Type("More maps, pleasex");
        ui.Frames(1);
        ui.Input.PressKey(Raylib_cs.KeyboardKey.Backspace);
        ui.Frames(1);
        Assert.Equal("More maps, please", w.Part<TextEntry>("InputBox").Value);
        Assert.Equal("More maps, please", w.FindNode("InputText")!.GetComponent<Engine.Raylib.Ui.UiText>()!.Text);
        ui.Click(w.FindNode("Next")!);
        Assert.True(w.FindNode("FinishSlide")!.ActiveSelf);
        // Four card answers and one text make five, numbered without a gap.
        Assert.Equal(Enumerable.Range(1, 5), window.Data.Select(d => d.Number));
        Assert.Equal("More maps, please", window.Data[^1].Answer);
        Assert.Equal("free_text", window.Data[^1].Question);
        // Every answer carries the number the layout gives the survey.
        Assert.All(window.Data, d => Assert.Equal("1", d.SurveyId));
        ui.Click(w.FindNode("End")!, () => Assert.True(window.Finish.TryGet()));
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_inbox_finds_its_rows_selects_the_first_on_every_showing_and_shows_the_tutorial_hint_only_when_the_tutorial_is_off()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var inbox = new InboxWindow(ui.Templates, ui.Root, ui.Log);
        Assert.True(inbox.IsReady);
        inbox.SetTutorialHint(tutorialDisabled: true);
        inbox.Show();
        ui.Frames(1);
        WindowWidget w = inbox.Widget!;
        Assert.Equal(["NewsWelcome", "NewsFriends", "NewsSupport"], inbox.News.Select(n => n.Node.Name));
        Assert.Same(inbox.News[0], inbox.Selected);
        Assert.True(w.FindNode("TutorialHint")!.ActiveSelf, "the first row carries a tutorial hint");
        Assert.False(w.FindNode("ButtonsBlock")!.ActiveSelf);
        ui.Click(w.FindNode("TutorOn")!, () => Assert.True(inbox.Tutorial));
        Assert.False(w.FindNode("TutorialHint")!.ActiveSelf);
        Assert.True(w.FindNode("ButtonsBlock")!.ActiveSelf);

        // The chosen row's picture stands under its header.
        string? Picture() => w.FindNode("NewsPicture") is { ActiveSelf: true } p ? p.GetComponent<Engine.Raylib.Ui.UiImage>()!.Image : null;
        // Picture gives null for a missing node and for a hidden one alike, so a picture that is
        // set but not displayed fails the comparison.
        Assert.Equal("images/cards/velo.png", Picture());
        ui.Click(w.FindNode("NewsFriends")!);
        Assert.Equal("images/cards/carno.png", Picture());
        ui.Click(w.FindNode("NewsAction")!, () => Assert.True(inbox.NewsButton(out InboxActionId id) && id == InboxActionId.InviteFriends));
        ui.Click(w.FindNode("NewsSupport")!);
        Assert.Equal("images/cards/anky.png", Picture());
        Assert.False(w.FindNode("NewsAction")!.ActiveSelf, "a row without a button text shows support and the social page");
        Assert.True(w.FindNode("Support")!.ActiveSelf && w.FindNode("SocialNetwork")!.ActiveSelf);
        ui.Click(w.FindNode("Support")!, () => Assert.True(inbox.Support));

        // The third row is selected at this point, so finding the first one after Hide and Show
        // proves that the selection is reset and not kept.
        inbox.Hide();
        inbox.Show();
        Assert.Same(inbox.News[0], inbox.Selected);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_profile_choice_shows_both_sides_and_either_button_of_a_side_picks_it()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var popup = new SelectProfilePopup(ui.Templates, ui.Root, null, ui.Log);
        Assert.True(popup.IsReady);
        popup.Show();
        // The null candidate stands for a side without a profile: it must show its create part, an
        // empty name and null slots, untouched by the data of the filled side.
        popup.SetData(new ProfileCandidate("local", new DropTeamPlayer(1, Soft: 1200, Hard: 35).Build()), null);
        ui.Frames(1);
        WindowWidget w = popup.Widget!;
        Assert.Equal(("Ann", "1200", "35"), (w.Text("LocalPlayerName").Text, w.Text("LocalSoft").Text, w.Text("LocalHard").Text));
        Assert.Equal(1, popup.Local!.Slots.Count(s => s is not null));
        Assert.Equal(3, popup.Local.Slots.Count(s => s is null));
        Assert.True(w.FindNode("NativeCreatePart")!.ActiveSelf);
        Assert.False(w.FindNode("NativeSelectPart")!.ActiveSelf);
        Assert.Equal(string.Empty, w.Text("NativePlayerName").Text);
        Assert.All(popup.Native!.Slots, s => Assert.Null(s));
        // The filled side is picked with its select button and the empty side with its create
        // button, and each raises the message of its own side.
        ui.Click(w.FindNode("LocalSelect")!, () => Assert.True(popup.LocalProfile));
        ui.Click(w.FindNode("NativeCreate")!, () => Assert.True(popup.NativeFactorProfile));
        ui.Click(w.FindNode("HelpDesk")!, () => Assert.True(popup.HelpDesk));
        Assert.Empty(ui.Log.Lines);
    }
}
