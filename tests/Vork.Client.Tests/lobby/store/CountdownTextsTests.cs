using System.Globalization;
using Client.Scripts.Localization;
using Client.Scripts.Model;
using Client.Scripts.Common.Prefs;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Engine.Raylib.Ui;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>
/// The lobby's countdowns (battle gift caption and label, an offer's timer, the regular chest's timer, the offers
/// button) in English and Russian: the texts they always read, and no allocation while they count down.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public class CountdownTextsTests
{
    public static TheoryData<int, string, string, string> Timers => new()
    {
        // Seconds left; the timer in English and in Russian; the regular chest's hh:mm:ss.
        { 0, "0m 0s", "0м 0с", "00:00:00" },
        { 9, "0m 9s", "0м 9с", "00:00:09" },
        { 59, "0m 59s", "0м 59с", "00:00:59" },
        { 60, "1m 0s", "1м 0с", "00:01:00" },
        { 3_599, "59m 59s", "59м 59с", "00:59:59" },
        { 3_600, "1h 0m", "1ч 0м", "01:00:00" },
        { 3_661, "1h 1m", "1ч 1м", "01:01:01" },
        { 86_399, "23h 59m", "23ч 59м", "23:59:59" },
        { 86_400, "1d 0h", "1д 0ч", "00:00:00" },
        { 90_061, "1d 1h", "1д 1ч", "01:01:01" },
        { 7 * 86_400 + 23 * 3_600, "7d 23h", "7д 23ч", "23:00:00" },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void A_timer_and_the_captions_around_it_read_the_same_written_in_place_as_made_as_strings(int seconds, string english, string russian, string chest)
    {
        var log = new Engine.Testing.Frame.RecordingLog();
        TimeSpan left = TimeSpan.FromSeconds(seconds);
        var text = new TextBuffer(4);
        foreach ((string language, string timer, string resets, string battles) in new[]
        {
            ("English", english, "resets in " + english, "2 / 5 battles"),
            ("Russian", russian, "сброс через " + russian, "2 / 5 боёв"),
        })
        {
            using var scope = LanguageScope.Use(language, log);
            Assert.Equal(timer, TimerTexts.Append(text.Clear(), left).ToString());
            Assert.Equal(timer, TimerTexts.Text(left));
            Assert.Equal(resets, text.Clear().AppendLocalized("chest.timer", new TimerValue(left)).ToString());
            Assert.Equal(LocalizationWrapper.Localize("chest.time", TimerTexts.Text(left)), text.Clear().AppendLocalized("chest.time", new TimerValue(left)).ToString());
            Assert.Equal(battles, text.Clear().AppendLocalized("chest.battles", 2, 5).ToString());
        }
        Assert.Equal(chest, OfferRules.AppendChestTimer(text.Clear(), left).ToString());
        Assert.Equal(chest, OfferRules.ChestTimer(left));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Over_every_second_of_the_first_hour_and_around_each_day_the_texts_in_place_match_the_formatted_strings()
    {
        var log = new Engine.Testing.Frame.RecordingLog();
        var text = new TextBuffer(4);
        IEnumerable<int> seconds = Enumerable.Range(-3, 3_700).Concat(Enumerable.Range(86_300, 200)).Concat(Enumerable.Range(0, 30).Select(d => d * 86_400 + 3_599));
        foreach (string language in new[] { "English", "Russian" })
        {
            using var scope = LanguageScope.Use(language, log);
            foreach (int second in seconds)
            {
                TimeSpan left = TimeSpan.FromSeconds(second);
                string timer = TimerTexts.Text(left);
                Assert.Equal(timer, TimerTexts.Append(text.Clear(), left).ToString());
                Assert.Equal(LocalizationWrapper.Localize("chest.timer", timer), text.Clear().AppendLocalized("chest.timer", new TimerValue(left)).ToString());
                Assert.Equal(LocalizationWrapper.Localize("chest.battles", second, second + 3), text.Clear().AppendLocalized("chest.battles", second, second + 3).ToString());
                Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds), OfferRules.AppendChestTimer(text.Clear(), left).ToString());
            }
        }
        Assert.Empty(log.Lines);
    }

    // One stretch of the battle gift's countdown: its state, battles played and still to play, chests, and the seconds
    // left from which it counts down for the given time (in frames of a quarter second).
    private sealed record Stretch(BattleGiftState State, int Games, int ToOpen, int Chests, double From, double For);

    private static readonly Stretch[] Schedule =
    [
        new(BattleGiftState.BattleProgress, 1, 2, 0, 86_403, 6), // the day turns into hours
        new(BattleGiftState.Locked, 3, 0, 0, 3_602, 5), // the hour turns into minutes and seconds
        new(BattleGiftState.Available, 3, 0, 2, 123, 6), // a minute turns
        new(BattleGiftState.Locked, 3, 0, 0, 62, 4),
        new(BattleGiftState.BattleProgress, 2, 1, 0, 4, 5), // down to nothing left: the reset part goes
    ];

    private const double Step = 0.25;

    [Fact]
    public void The_lobby_s_countdowns_read_as_formatted_strings_would_and_counting_down_allocates_nothing()
    {
        var log = new Engine.Testing.Frame.RecordingLog();
        using var ui = new UiFixture();
        // The language of the UI's own host, which nothing else in the process sets.
        using var language = LanguageScope.Use("English", log);
        ui.AddPlainLayouts();
        // The store checks its page (and rewrites its offers' timers) every half second: here every frame.
        // Two lobbies: one as it comes, one that was told there is nothing to collect (its caption keeps a second line).
        LobbyWindow plain = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        LobbyWindow told = ui.ShowWindow<LobbyWindow>(typeof(ILobbyWindow));
        told.BattleGiftWindow.ShowNotAvailableToolTip();
        var store = new StoreWindow(ui.Templates, ui.Root, new NotifyHelper(new FakePrefsDataProvider()), null, StoreWindowTests.StoreDb, ui.Log, () => StorePages.CheckActiveDelay);
        Assert.True(store.IsReady);
        store.Show();
        var offers = new Dictionary<int, List<OfferData>>();
        List<OfferData> OffersAt(int seconds)
        {
            if (!offers.TryGetValue(seconds, out List<OfferData>? list))
                offers[seconds] = list = StoreWindowTests.Offers(("starter_pack", seconds));
            return list;
        }
        store.Initialize(StoreWindowTests.Bank, [], 5, OffersAt(90_000), null, 0, StoreTab.Offers);
        ui.Frames(1, Step);
        UiText[] shown =
        [
            plain.Widget!.Text("BattleGiftText"), plain.Widget.Text("OpenBattleGiftLabel"), told.Widget!.Text("BattleGiftText"),
            store.OfferWidgets[0].Node.FindDescendant("Timer")!.GetComponent<UiText>()!, store.Widget!.Text("RegularChestTimer"), plain.Widget.Text("OffersLabel"),
        ];
        string tooltip = "\n" + LocalizationWrapper.Localize("chest.nothing");

        // Each frame of the schedule: the clock moves on a quarter second and every countdown is given its time, as the
        // lobby's updaters give it (the offers button every 2 s). The first pass of each language writes down what each
        // text reads, as the formatted strings say; the second pass, measured, must read the same.
        var expected = new List<string[]>();
        int perPass = Schedule.Sum(s => (int)(s.For / Step) + 1);
        string offersLabel = string.Empty;
        int mismatches = 0;
        long[] allocated = new long[5]; // the UI's frame, the battle gifts, the store's view, the chest timer, the offers button
        foreach (string name in new[] { "English", "Russian" })
        {
            LocalizationWrapper.SetLanguage(name);
            tooltip = "\n" + LocalizationWrapper.Localize("chest.nothing");
            for (int pass = 0; pass < 2; pass++)
            {
                bool measured = pass == 1;
                int frame = 0;
                foreach (Stretch stretch in Schedule)
                {
                    int frames = (int)(stretch.For / Step);
                    for (int f = 0; f <= frames; f++, frame++)
                    {
                        // A change of state is no steady frame (turning available starts the shine's tweens): it is left out.
                        // The offers of the second are looked up before the clock for the frame starts.
                        TimeSpan left = TimeSpan.FromSeconds(stretch.From - (f * Step));
                        int whole = OfferRules.WholeSeconds(left);
                        List<OfferData> running = OffersAt(whole);
                        bool counted = measured && f > 0;
                        long at = GC.GetAllocatedBytesForCurrentThread();
                        ui.Frames(1, Step);
                        Count(0);
                        plain.BattleGiftWindow.UpdateGiftState(stretch.State, stretch.Games, stretch.ToOpen, left, stretch.Chests);
                        told.BattleGiftWindow.UpdateGiftState(stretch.State, stretch.Games, stretch.ToOpen, left, stretch.Chests);
                        Count(1);
                        store.UpdateView(running);
                        Count(2);
                        store.UpdateRegularChest(false, left);
                        Count(3);
                        if (frame % 8 == 0)
                            plain.SetOffers(1, whole);
                        Count(4);

                        void Count(int part)
                        {
                            long now = GC.GetAllocatedBytesForCurrentThread();
                            if (counted)
                                allocated[part] += now - at;
                            at = GC.GetAllocatedBytesForCurrentThread();
                        }

                        if (!measured)
                        {
                            if (frame % 8 == 0)
                                offersLabel = $"{LocalizationWrapper.Localize("lobby.offers")} (1)  {TimerTexts.Text(TimeSpan.FromSeconds(whole))}";
                            string caption = Caption(stretch, left);
                            string[] texts =
                            [
                                caption, stretch.Chests > 0 ? LocalizationWrapper.Localize("common.collect") + " (" + stretch.Chests.ToString(CultureInfo.InvariantCulture) + ")" : LocalizationWrapper.Localize("common.collect"),
                                stretch.State == BattleGiftState.Available ? caption : caption + tooltip, TimerTexts.Text(TimeSpan.FromSeconds(whole)),
                                string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds), offersLabel,
                            ];
                            expected.Add(texts);
                            for (int i = 0; i < shown.Length; i++)
                                Assert.True(texts[i] == shown[i].Text, name + ", " + left + ", text " + i + ": \"" + shown[i].Text + "\" where \"" + texts[i] + "\" was due");
                        }
                        else
                        {
                            string[] texts = expected[expected.Count - perPass + frame];
                            for (int i = 0; i < shown.Length; i++)
                                mismatches += shown[i].Chars.SequenceEqual(texts[i]) ? 0 : 1;
                        }
                    }
                }
            }
        }

        Assert.Equal(0, mismatches);
        Assert.True(allocated.All(a => a == 0), "allocated after warm-up (UI frame, battle gifts, store view, chest timer, offers button): " + string.Join(", ", allocated));
        Assert.Contains(expected, t => t[0] == "1 / 3 battles  ·  resets in 1d 0h");
        Assert.Contains(expected, t => t[0] == "1 / 3 боёв  ·  сброс через 23ч 59м");
        Assert.Contains(expected, t => t[2] == "Новые сундуки через 59м 59с\nПока нечего забрать");
        Assert.Contains(expected, t => t[1] == "Забрать (2)");
        Assert.Empty(log.Lines);
        Assert.Empty(ui.Log.Lines);
    }

    // The caption as the battle gift's panel made it with formatted strings.
    private static string Caption(Stretch stretch, TimeSpan left) => stretch.State switch
    {
        BattleGiftState.Available => LocalizationWrapper.Localize("common.collect"),
        BattleGiftState.Locked => LocalizationWrapper.Localize("chest.time", TimerTexts.Text(left)),
        _ => LocalizationWrapper.Localize("chest.battles", stretch.Games, stretch.Games + stretch.ToOpen)
            + (left > TimeSpan.Zero ? "  ·  " + LocalizationWrapper.Localize("chest.timer", TimerTexts.Text(left)) : string.Empty),
    };
}
