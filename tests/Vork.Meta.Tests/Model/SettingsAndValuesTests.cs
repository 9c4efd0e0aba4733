/*
 * Covers the small values and rules the model is built from: catalog settings, money and currency
 * conversion, bot and gem ids, win history, matchmaking vectors and per-game settings. Most tests
 * put a few settings or entries into their own CatalogFixture, build a catalog and read one
 * result; the others call the value types directly. Many cases sit on an edge such as rounding,
 * overflow, letter case, or a missing or unparsable value, because callers depend on whether that
 * gives an empty result or an exception.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.StackableItems;
using Vork.Meta.Exceptions;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

public class SettingsAndValuesTests
{
    private static Vantor.Common.Validation.Validated<Settings> SettingsWith(params (string Key, BundleValue Value)[] values)
    {
        var fixture = new CatalogFixture();
        // Removes the fixture's own default list, so a test can leave it out altogether; passing
        // "initial/vork" puts one back.
        fixture.Settings.Remove("initial/vork");
        foreach (var (key, value) in values)
            fixture.Settings[key] = value;
        return Settings.Create(VorkCatalog.Create(fixture.Build()));
    }

    [Fact]
    public void Initial_vorks_come_per_group_with_the_default_list_for_groups_without_one()
    {
        // The suffix after "initial/vork_" names the experiment group. The list is split at
        // semicolons and repeats are kept, so group A gets two velos, while group B and players
        // without a group fall back to the default of one.
        var settings = SettingsWith(("initial/vork", "velo"), ("initial/vork_A", "velo;velo")).Value;

        Assert.Equal("Player", settings.InitialPlayerName);
        Assert.Equal(2, settings.InitialVorksFor(Option.Some(ExperimentGroup.A)).Count);
        Assert.Single(settings.InitialVorksFor(Option.Some(ExperimentGroup.B)));
        Assert.Single(settings.InitialVorksFor(Option<ExperimentGroup>.None));
    }

    [Theory]
    [InlineData(null, "initial/vork", "Catalog settings should contains default drop team setting", "settings")]
    [InlineData(" velo", "initial/vork", "Vork blueprint with ID ' velo' does not found", "Settings")]
    public void Initial_vorks_without_a_default_or_with_an_unknown_id_are_refused(string? list, string property, string message, string location)
    {
        // Null leaves the setting absent. The list " velo" keeps its leading blank, so the id is
        // looked up as written and not found.
        var result = list is null ? SettingsWith() : SettingsWith(("initial/vork", list));

        // Other errors may accompany the expected one, so the list is searched rather than
        // compared as a whole.
        Assert.Contains(result.Errors, e => e.PropertyName == property && e.ErrorMessage == message && e.Location.Value == location);
    }

    [Fact]
    public void Currency_rates_are_read_per_pair_and_a_pair_without_one_has_none()
    {
        var fixture = new CatalogFixture();
        fixture.Settings["currency/rate/hard_to_soft"] = 10L;

        var rates = VorkCatalog.Create(fixture.Build()).Currency;

        Assert.Equal(10.0, rates.GetRateFor(VorkCurrency.Hard, VorkCurrency.Soft).Value);
        // A rate holds in one direction only; the inverse of hard_to_soft is not derived, and the
        // caller gets an empty option.
        Assert.True(rates.GetRateFor(VorkCurrency.Soft, VorkCurrency.Hard).IsEmpty);
    }

    [Fact]
    public void Money_past_the_32_bit_range_is_refused_instead_of_wrapping()
    {
        Assert.Equal(new VorkMoney(3, 5), new VorkMoney(1, 2).Add(new VorkMoney(2, 3)));
        // int.MaxValue + 1 must throw, since a wrapped sum would turn a large balance negative.
        Assert.Throws<OverflowException>(() => new VorkMoney(int.MaxValue, 0).Add(new VorkMoney(1, 0)));
        Assert.Throws<NotSupportedException>(() => VorkMoney.From(new Money(new Currency("gold"), 1)));
    }

    [Fact]
    public void The_only_conversion_is_hard_to_soft()
    {
        // Conversion hands out the shared instance, not a new equal one.
        Assert.Same(VorkCurrencySource.HardToSoftConversion, VorkCurrencySource.Conversion(VorkCurrency.Hard, VorkCurrency.Soft));
        Assert.Equal((101, "hard_to_soft"), (VorkCurrencySource.HardToSoftConversion.Value, VorkCurrencySource.HardToSoftConversion.Name));
        Assert.Equal("Unexpected conversion from soft to hard.",
            Assert.Throws<VorkException>(() => VorkCurrencySource.Conversion(VorkCurrency.Soft, VorkCurrency.Hard)).Message);
    }

    [Theory]
    [InlineData("bot:0f", true)]
    [InlineData("Bot:0f", false)]
    [InlineData("player", false)]
    public void Bot_ids_start_with_the_prefix(string id, bool isBot)
    {
        // The prefix is compared with case, so "Bot:0f" is a player's id.
        Assert.Equal(isBot, Bot.IsBot(new PlayerId(id)));
        Assert.Matches("^bot:[0-9a-f]{32}$", Bot.GenerateId().Value);
    }

    [Theory]
    [InlineData("gem_red_2", true, PerkGemKind.Red, 2)]
    [InlineData("GEM_Blue_5", true, PerkGemKind.Blue, 5)]
    [InlineData("stone_red_2", false, PerkGemKind.Red, 0)]
    public void Gem_ids_deconstruct_into_kind_and_size(string id, bool isGem, PerkGemKind kind, int size)
    {
        // For an id that is no gem the out values are Red and 0, so they mean nothing unless the
        // result is true.
        Assert.Equal((isGem, kind, (byte)size), (PerkGemBag.TryDeconstructId(StackableItemId.ValueOf(id), out var k, out var s), k, s));
        // GemId writes lower case, so "GEM_Blue_5" comes back as "gem_blue_5".
        if (isGem)
            Assert.Equal(id.ToLowerInvariant(), PerkGemBag.GemId(kind, size).Value);
    }

    [Theory]
    [InlineData(null, new PerkGemKind[0])]
    [InlineData(" ; , ", new PerkGemKind[0])]
    [InlineData("Red; green,,  BLUE ;red", new[] { PerkGemKind.Red, PerkGemKind.Green, PerkGemKind.Blue, PerkGemKind.Red })]
    public void Gem_kinds_are_split_at_commas_and_semicolons_trimmed_blank_parts_dropped_and_duplicates_kept(string? text, PerkGemKind[] kinds)
    {
        // The null case leaves the attribute out of the bundle, which must give the same empty
        // list as text made only of separators.
        var bundle = new ReadonlyBundle(text is null ? new Dictionary<BundlePath, BundleValue>() : new Dictionary<BundlePath, BundleValue> { [PerkGemSettings.GemGrantKindOnUnlock] = text }, false);

        Assert.Equal(kinds, PerkGemSettings.GetGemsKinds(bundle, PerkGemSettings.GemGrantKindOnUnlock, PerkGemSettings.Location).Value);
    }

    [Fact]
    public void A_gem_id_whose_kind_or_size_does_not_parse_is_refused()
    {
        // Once the "gem" prefix matches, a bad remainder throws instead of returning false: "pink"
        // names no kind, and 256 is one past the largest byte.
        Assert.Throws<FormatException>(() => PerkGemBag.TryDeconstructId(StackableItemId.ValueOf("gem_pink_1"), out _, out _));
        Assert.Throws<OverflowException>(() => PerkGemBag.TryDeconstructId(StackableItemId.ValueOf("gem_red_256"), out _, out _));
    }

    [Fact]
    public void The_win_rate_counts_the_newest_games_after_the_maximum_was_lowered()
    {
        // Four old losses, then four wins; only the newest four count under a maximum of 4.
        var profile = new ProfileUnion(new ProfileSnapshot("p", DateTimeOffset.UnixEpoch,
            new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["win_history"] = new[] { false, false, false, false, true, true, true, true } }, false)));

        // The newest games are at the end of the history. The last four are wins, giving 4 / 4 =
        // 1.0, where all eight games would give 0.5.
        Assert.Equal(1.0, new WinHistory(new WinRateConfig(2, 4), profile).WinRate.Value.Value);
        // Eight games are fewer than the nine required, so there is no rate at all rather than a
        // rate of zero.
        Assert.True(new WinHistory(new WinRateConfig(9, 9), profile).WinRate.IsEmpty);
        // At a maximum of 3 the oldest entry is dropped from the front before the new win goes to
        // the end. A maximum of 0 keeps nothing, not even the new entry.
        Assert.Equal([false, true, true], WinHistory.AddEntry(Option.Some(new BundleValue(new[] { true, false, true })), 3, true)[..]);
        Assert.Empty(WinHistory.AddEntry(Option<BundleValue>.None, 0, true));
    }

    [Fact]
    public void Conversions_round_up_and_need_a_rate()
    {
        var fixture = new CatalogFixture();
        fixture.Settings["currency/rate/soft_to_hard"] = 10L;
        fixture.Settings["currency/rate/hard_to_soft"] = 0.1;
        var catalog = VorkCatalog.Create(fixture.Build());
        var wallet = new Vantor.Domain.Model.Wallets.WalletUnion(new Vantor.Domain.Model.Wallets.WalletSnapshot(
            new Dictionary<Vantor.Domain.Model.Wallets.CurrencyWithSource, int>
            {
                [new Vantor.Domain.Model.Wallets.CurrencyWithSource(Vantor.Domain.Model.Wallets.CurrencySource.Store, VorkCurrency.Soft)] = 3,
            }));
        var converter = new CurrencyConverter(catalog, wallet);

        // 25 hard at 10 per soft needs 2.5 soft, rounded up to 3 so that the payment covers the
        // request.
        Assert.Equal(3, converter.GetRequiredSourceCurrency(VorkCurrency.Soft, VorkCurrency.Hard, 25).Value);
        Assert.Equal(30, converter.GetReceiveTargetCurrency(VorkCurrency.Soft, VorkCurrency.Hard, 3).Value);
        // 7 x 0.1 = 0.7 is rounded up to 1; the received amount rounds up too.
        Assert.Equal(1, converter.GetReceiveTargetCurrency(VorkCurrency.Hard, VorkCurrency.Soft, 7).Value);
        // The wallet's 3 soft buy exactly 30 hard, while 31 would need 4. A pair without a rate
        // answers false instead of throwing.
        Assert.True(converter.CanConvert(VorkCurrency.Soft, VorkCurrency.Hard, 30));
        Assert.False(converter.CanConvert(VorkCurrency.Soft, VorkCurrency.Hard, 31));
        Assert.False(converter.CanConvert(VorkCurrency.Soft, new Currency("gold"), 1));
    }

    [Fact]
    public void Matchmaking_vectors_weigh_the_gear_score_by_the_win_rate_and_refuse_other_dimensions()
    {
        var config = new MatchingConfig(Option<long>.None, 1, 2, false, TimeSpan.FromSeconds(10), 0.5, 2.0);

        var vector = MatchmakingVector.Create(config, 3.0, Option<WinRate>.None);

        // Without a win rate there is nothing to weigh by, so both components are the plain gear
        // score.
        Assert.Equal([3.0, 3.0], vector.Components);
        // The distance is Euclidean: the square root of 9 + 16 is 5. Vectors of different length
        // are refused, not compared over their common part.
        Assert.Equal(5.0, MatchmakingVector.Distance([0.0, 0.0], [3.0, 4.0]));
        Assert.Equal("Unexpected components count: (v1Dimensions=1,v2Dimensions=2) (Parameter 'v1')",
            Assert.Throws<ArgumentException>(() => MatchmakingVector.Distance([1.0], [1.0, 2.0])).Message);
    }

    [Fact]
    public void A_hosted_game_takes_its_gear_score_groups_settings_over_the_catalogs_and_refuses_a_score_that_is_no_number()
    {
        var fixture = new CatalogFixture();
        fixture.Settings["match_MaxCombatDurationS"] = 420.0;
        fixture.Settings["match_MaxScore"] = 1000.0;
        fixture.Add("short", ["GearScoreGroup"], ("GearScoreMin", 0.0));
        fixture.Add("long", ["GearScoreGroup"], ("GearScoreMin", 5.0), ("match_MaxCombatDurationS", 540.0), ("match_PostCombatDurationS", 15.0));
        var catalog = VorkCatalog.Create(fixture.Build());
        IReadonlyBundle Game(BundleValue score) => new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["gear_score"] = score }, false);

        // Game settings without a gear score select no group, so the catalog's own settings object
        // is returned.
        Assert.Same(catalog.Raw.Settings, catalog.GetGameSettings(ReadonlyBundle.Empty));
        // 7 is at least 5, so "long" applies: its 540 replaces 420, its 15 is added, and MaxScore
        // and the initial vork still come from the catalog. An integer score is accepted as a
        // number.
        var longGame = catalog.GetGameSettings(Game(7L));
        Assert.Equal((540.0, 15.0, 1000.0, 5.0), (longGame["match_MaxCombatDurationS"].AsDouble(), longGame["match_PostCombatDurationS"].AsDouble(),
            longGame["match_MaxScore"].AsDouble(), longGame["GearScoreMin"].AsDouble()));
        Assert.Equal("velo", longGame["initial/vork"].AsString());
        // 4.9 is below the minimum of "long" and falls to "short", which sets no duration, so the
        // catalog's 420 remains.
        Assert.Equal(420.0, catalog.GetGameSettings(Game(4.9))["match_MaxCombatDurationS"].AsDouble());
        Assert.Equal("Can't convert 'String' to 'Double'.", Assert.Throws<VantorException>(() => catalog.GetGameSettings(Game("high"))).Message);
    }
}
