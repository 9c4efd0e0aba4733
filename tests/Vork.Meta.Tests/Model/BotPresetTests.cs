/*
 * Covers bot presets, which are catalog items tagged "bot_preset". Each test builds a VorkCatalog
 * from a CatalogFixture with its own presets; one applies a preset to a LivePlayer and reads the
 * team back, the others ask the catalog which preset fits a gear score. The velo and its levels 1
 * and 2 come from the fixture, so the presets here stay within them.
 */
using Vantor.Domain.Model.Bundles;
using Vork.Meta.Handlers;
using Vork.Meta.Model;

namespace Vork.Meta.Tests.Model;

/// <summary>Bot presets read from the catalog, the one a game's gear score picks, and the team a new bot is given by it.</summary>
public class BotPresetTests
{
    /// <summary>
    /// The vork list may be split by a semicolon or a comma; blanks are trimmed and the empty entry
    /// after a trailing separator is dropped.
    /// </summary>
    public static TheoryData<string, (string Key, BundleValue Value)[], string[], int> Teams => new()
    {
        { "no level: the vork's initial level", [("vorks", "velo")], ["velo"], 1 },
        { "blanks and a trailing separator", [("vorks", " velo ;"), ("level", 2L)], ["velo"], 2 },
        { "one vork per slot, all at the level", [("vorks", "velo,velo"), ("level", 2L)], ["velo", "velo"], 2 },
    };

    [Theory]
    [MemberData(nameof(Teams))]
    public void A_new_bot_gets_the_presets_vorks_in_its_slots_at_the_presets_level(string name, (string Key, BundleValue Value)[] attributes,
        string[] vorks, int level)
    {
        // The name only labels the case in the test output.
        _ = name;
        var fixture = new CatalogFixture();
        // The fixture has a single slot; "velo,velo" needs a second one.
        fixture.Add("slot_2", ["slot"], ("number", 2L), ("price_spawn", 0L), ("s", "Y"), ("gift_1", "velo"));
        fixture.Add("bot_preset_test", ["bot_preset"], [("gear_score", 1.0), .. attributes]);
        var catalog = VorkCatalog.Create(fixture.Build());
        var bot = new LivePlayer(catalog);

        BotPresetPlayer.Apply(Assert.Single(catalog.BotPresets), bot.Player, bot.Analytics);

        var installed = bot.Player.DropTeam.FindAllInstalledVork();
        Assert.Equal(vorks, installed.Select(v => v.BalancePrefix));
        Assert.All(installed, v => Assert.Equal(level, v.Level));
        // The first perk slot opens at vork level 1: the level's perk slots come with the team.
        Assert.All(installed, v => Assert.True(v.PerkSlots[0].IsUnlocked));
        // Nothing is left beside the team: "velo" ends with one vork, "velo,velo" with two
        // separate ones.
        Assert.Equal(vorks.Length, bot.Player.Inventory.FindAllVork().Count);
    }

    /// <summary>
    /// 2.5 lies 1.5 from both 1.0 and 4.0, so the earlier rookie wins; 2.6 is 1.6 from rookie and
    /// 1.4 from veteran. The twin has the same score as veteran but comes later, so it is not
    /// picked.
    /// </summary>
    [Theory]
    [InlineData(0.0, "rookie")]
    [InlineData(2.5, "rookie")]
    [InlineData(2.6, "veteran")]
    [InlineData(100.0, "veteran")]
    public void A_game_takes_the_preset_nearest_its_gear_score_the_first_in_catalog_order_on_a_tie(double gearScore, string expected)
    {
        var fixture = new CatalogFixture();
        fixture.Add("rookie", ["bot_preset"], ("gear_score", 1.0), ("vorks", "velo"));
        fixture.Add("veteran", ["bot_preset"], ("name", "Veteran"), ("gear_score", 4.0), ("vorks", "velo"), ("level", 2L));
        fixture.Add("veteran_twin", ["bot_preset"], ("gear_score", 4.0), ("vorks", "velo"));
        var catalog = VorkCatalog.Create(fixture.Build());

        Assert.Equal(expected, catalog.FindBotPresetFor(gearScore).Value.Id.Value);
        // A preset without a "name" attribute goes by its id.
        Assert.Equal(["rookie", "Veteran", "veteran_twin"], catalog.BotPresets.Select(p => p.Name));
    }

    [Fact]
    public void A_catalog_without_presets_has_none_to_pick()
    {
        var catalog = VorkCatalog.Create(new CatalogFixture().Build());

        Assert.Empty(catalog.BotPresets);
        Assert.True(catalog.FindBotPresetFor(1.0).IsEmpty);
    }
}
