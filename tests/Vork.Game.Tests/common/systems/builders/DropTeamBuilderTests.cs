using Scripts.Common.WorldState.Utility;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Items;
using Vork.Common;
using Vork.Common.Match;
using Vork.Game.Tests.Common.Logging;
using Vork.Meta.Model;
using static Vork.Game.Tests.Content.ContentFixtures;
using MetaVork = Vork.Meta.Model.Vork;

namespace Vork.Game.Tests.Common.Systems.Builders;

[Collection(LogCollection.Name)]
public class DropTeamBuilderTests
{
    private const uint Avatar = 900;

    private static readonly VorkCatalog Catalog = new(MatchFixture.Catalog(), (_, _, _) => null);

    private static GameState NewMatch()
    {
        var gs = NewGame();
        for (var i = 0; i < MatchFixture.VorkDb.EntryCount; i++)
        {
            MatchFixture.VorkDb.FillVorkDesc(MatchFixture.VorkDb.GetVorkId(i), gs.RuleBook!);
        }

        return gs;
    }

    private static IReadonlyBundle Balance(params (string Key, BundleValue Value)[] changes)
    {
        var attrs = MatchFixture.Blueprint("velo", 1, 7.0).Attributes.ToDictionary();
        foreach (var (key, value) in changes)
        {
            if (value.UnderlyingType == BundleValueType.String && value.AsString() == "-")
            {
                attrs.Remove(key);
            }
            else
            {
                attrs[key] = value;
            }
        }

        return new ReadonlyBundle(attrs, false);
    }

    private static Perk Perk(long id, string type, Perk.InstalledGem? gem = null) =>
        new(new PerkId(id), type, new Balance(1, Bundle()), gem is null ? Option<Perk.InstalledGem>.None : Option<Perk.InstalledGem>.Some(gem));

    private static PerkSlot Slot(long? perk) => new(perk is { } p ? Option<PerkId>.Some(new PerkId(p)) : Option<PerkId>.None);

    private static MetaVork Vork(string prefix, IReadonlyBundle balance, PerkSlot[]? slots = null, Perk[]? perks = null) =>
        new(VorkSize.M, prefix, 1, new Balance(1, balance), slots ?? [], perks ?? []);

    private static DropTeamBuilder Builder(params MetaVork[] team) =>
        new(new GameDb((teamId, player) => teamId == 4 && player == "p" ? team : null), MatchFixture.VorkDb, Catalog, false);

    [Fact]
    public void A_profile_team_gives_one_member_per_vork_in_slot_order_with_its_kind_ability_perks_and_gems()
    {
        using var scope = RecordingLogger.Install(out var log);
        var gs = NewMatch();
        var hpGem = new Perk.InstalledGem(PerkGemKind.Red, 2, new PerkGemBalanceEntry(Bundle(("stats/AdditionalStats_hp", 150L))));
        var blueGem = new Perk.InstalledGem(PerkGemKind.Blue, 1, new PerkGemBalanceEntry(Bundle(("stats/AdditionalStats_hp", 99L))));
        var builder = Builder(
            Vork("velo", Balance(), [Slot(1), Slot(null), Slot(2)], [Perk(1, "rapid_fire", hpGem), Perk(2, "multihit_shield")]),
            Vork("carno", Balance(), [Slot(3)], [Perk(3, "multihit_shield", blueGem)]),
            Vork("trex", Balance(), [Slot(7)], []));

        builder.FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        Assert.Equal(3, members.Count);
        for (var i = 0; i < 3; i++)
        {
            var member = members.CmpAt(i);
            Assert.Equal((i, Avatar), (member.DropTeamSlotIndex, member.AvatarId));
            Assert.Equal(new[] { "velo", "carno", "trex" }[i], gs.RuleBook.VorkDesc[member.VorkDescId]!.VorkBalancePrefix);
            Assert.Equal(Avatar, gs.RuleBook.AbilityRules[member.AbilityId]!.AvatarId);
            Assert.NotNull(gs.RuleBook.DropTeamPerks[members.IdAt(i)]);
            Assert.NotNull(gs.RuleBook.DropTeamWeapon[members.IdAt(i)]);
        }

        Assert.True(members.IdAt(0) < members.IdAt(1) && members.IdAt(1) < members.IdAt(2));
        Assert.NotNull(gs.RuleBook.DropTeamRapidFirePerk[members.IdAt(0)]);
        Assert.Null(gs.RuleBook.DropTeamCarnoMultihitPerk[members.IdAt(0)]);
        Assert.Equal(1500 + 150, members.CmpAt(0).MaxHealth);
        Assert.NotNull(gs.RuleBook.DropTeamCarnoMultihitPerk[members.IdAt(1)]);
        Assert.Equal(1500, members.CmpAt(1).MaxHealth);
        Assert.Contains(("Warning", "Blue gem for 'multihit_shield' perk was not found in VorkDB! Ignoring..."), log.Entries);
    }

    [Theory]
    [InlineData("Spawn/DurationS", 7.5, 150)]
    [InlineData("Spawn/block_input_durationS", 0.12, 2)]
    [InlineData("parameters/knock_back_resistance_percentage", 35.0, 0.35)]
    [InlineData("parameters/LowLifeHealth", 25.0, 0.25)]
    [InlineData("parameters/LowLifeHealth", "-", 0.3)]
    [InlineData("Spawn/block_input_durationS", "-", 200)]
    [InlineData("Spawn/FullPrice", 99.9, 99)]
    public void Balance_values_are_converted_into_the_member(string key, object value, double expected)
    {
        using var scope = RecordingLogger.Install(out _);
        var gs = NewMatch();
        BundleValue bundleValue = value is string s ? s : (double)value;

        Builder(Vork("velo", Balance((key, bundleValue)))).FillDropTeam(gs, "p", 4, Avatar);

        var m = gs.RuleBook!.DropTeamMember.CmpAt(0);
        var actual = key switch
        {
            "Spawn/DurationS" => m.SpawnCooldownDuration,
            "Spawn/block_input_durationS" => m.SpawnBlockInputDuration,
            "parameters/knock_back_resistance_percentage" => m.KnockBackResistance,
            "parameters/LowLifeHealth" => m.LowHealthRatio,
            _ => (double)m.MaxSpawnPrice,
        };
        Assert.Equal(expected, actual, 4);
    }

    [Theory]
    [InlineData("parameters/max_health")]
    [InlineData("parameters/speed")]
    [InlineData("parameters/rotation_speed")]
    [InlineData("Spawn/MinPrice")]
    [InlineData("Spawn/FullPrice")]
    [InlineData("Spawn/DurationS")]
    [InlineData("parameters/kill/bounty")]
    [InlineData("parameters/assist/bounty")]
    [InlineData("parameters/knock_back_resistance_percentage")]
    public void A_missing_required_balance_value_fails_the_join_and_leaves_no_part_of_the_drop_team(string key)
    {
        var gs = NewMatch();
        var rb = gs.RuleBook!;
        var before = (rb.NextId, rb.DropTeamMember.Count, rb.DropTeamWeapon.Count, rb.AbilityRules.Count, rb.EffectRules.Count);

        var error = Assert.Throws<VantorException>(() => Builder(Vork("velo", Balance()), Vork("velo", Balance((key, "-")))).FillDropTeam(gs, "p", 4, Avatar));

        Assert.Contains(key.ToLowerInvariant(), error.Message, StringComparison.Ordinal);
        Assert.Equal(before, (rb.NextId, rb.DropTeamMember.Count, rb.DropTeamWeapon.Count, rb.AbilityRules.Count, rb.EffectRules.Count));

        // The same builder fills a whole team afterwards.
        Builder(Vork("velo", Balance()), Vork("velo", Balance())).FillDropTeam(gs, "p", 4, Avatar);
        Assert.Equal(2, rb.DropTeamMember.Count);
    }

    [Fact]
    public void A_match_without_backend_teams_gets_the_content_databases_debug_team_rounded_to_wire_precision()
    {
        using var scope = RecordingLogger.Install(out _);
        var gs = NewMatch();
        // A catalog holds each blueprint id once: the level-2 carno stands under an id of its own.
        var carnoLevel2 = MatchFixture.Blueprint("carno", 2, 6.0, ("level", 2L));
        var catalog = new FixtureCatalog(MatchFixture.Blueprint("velo", 1, 7.123),
            new ItemBlueprint(new ItemBlueprintId("carno_vork_2"), carnoLevel2.Name, carnoLevel2.Tags, carnoLevel2.Attributes, carnoLevel2.Prices),
            MatchFixture.Blueprint("trex", 3, 4.5, ("available_in_shop", false)), MatchFixture.Blueprint("carno", 2, 6.0));

        new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, new VorkCatalog(catalog, (_, _, _) => null), false).FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        Assert.Equal(2, members.Count);
        Assert.Equal(("velo", "carno"), (gs.RuleBook.VorkDesc[members.CmpAt(0).VorkDescId]!.VorkBalancePrefix, gs.RuleBook.VorkDesc[members.CmpAt(1).VorkDescId]!.VorkBalancePrefix));
        Assert.Equal((VorkSize.S, VorkSize.M), (members.CmpAt(0).Size, members.CmpAt(1).Size));
        Assert.Equal(7.1f, members.CmpAt(0).Speed);
        Assert.Equal((0, 1), (members.CmpAt(0).DropTeamSlotIndex, members.CmpAt(1).DropTeamSlotIndex));
    }

    [Fact]
    public void A_perk_blueprint_id_without_an_underscore_is_refused_when_the_perk_pool_is_built()
    {
        var catalog = new FixtureCatalog(new ItemBlueprint(new ItemBlueprintId("rapidfire"), "perk", [new Tag("perk")], Bundle(), Prices.Empty));

        var error = Assert.Throws<InvalidDataException>(() => new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, new VorkCatalog(catalog, (_, _, _) => null), true));

        Assert.Contains("'rapidfire'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_random_debug_team_has_five_members_each_with_perks_drawn_from_the_catalogs_perk_pool()
    {
        using var scope = RecordingLogger.Install(out var log);
        Engine.Randomness.DeterministicRandom.Shared.Reseed(7);
        var gs = NewMatch();
        var perk = new ItemBlueprint(new ItemBlueprintId("rapid_fire_2"), "perk", [new Tag("perk")], Bundle(("parameters/RapidFireMaxStage", 4L)), Prices.Empty);
        var perkBase = new ItemBlueprint(new ItemBlueprintId("rapid_fire_base"), "perk", [new Tag("perk")], Bundle(("parameters/RapidFireMaxStage", 9L)), Prices.Empty);
        var catalog = new FixtureCatalog(perk, perkBase, MatchFixture.Blueprint("velo", 1, 7.0, ("perks", "Rapid_Fire, nosuchperk")));
        var gem = new PerkGemBalanceEntry(Bundle(("color", "red"), ("parameters/RapidFireRangePerStage", 3.0)));

        new DropTeamBuilder(new GameDb(), MatchFixture.VorkDb, new VorkCatalog(catalog, (_, _, type) => type == "rapid_fire" ? gem : null), true)
            .FillDropTeam(gs, "p", 4, Avatar);

        var members = gs.RuleBook!.DropTeamMember;
        Assert.Equal(5, members.Count);
        Assert.Equal(5, gs.RuleBook.DropTeamRapidFirePerk.Count);
        Assert.Equal(9, gs.RuleBook.DropTeamRapidFirePerk.CmpAt(0).MaxStageCount);
        Assert.Equal(3f, gs.RuleBook.DropTeamRapidFirePerk.CmpAt(0).RangePerStage);
        Assert.Contains(("Warning", "Perk with meta id 'nosuchperk' was not found in VorkDb. Ignoring..."), log.Entries);
    }
}
