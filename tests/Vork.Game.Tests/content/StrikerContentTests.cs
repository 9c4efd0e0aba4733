/*
 * Checks the shipped content files and the shipped default catalog together, using the anky as the
 * sample. The database comes from the content root once and is shared by the tests, while the
 * catalog is read and validated anew on request. One test fills a team member from the first
 * progression entry and reads the resulting rows back from the rule book. The other stays within
 * the catalog and compares listed stats with two neighbours.
 */
using Client.Scripts.Settings.Db;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Meta.Catalogs;
using Vork.Meta.Model;
using Vork.Testing.Common.WorldState.Logging;
using static Vork.Testing.Content.ContentFixtures;

namespace Vork.Game.Tests.Content;

/// <summary>
/// The anky as the shipped catalog and content make it: a tesla gun whose beam chains to the enemies near the one it
/// burns, a tail sweep, a price in the collection like the others, and one render entry per rank.
/// </summary>
public class StrikerContentTests
{
    private static readonly ScriptableVorkDb Db = new(ContentLoader.LoadVorkDb(ContentRoot));

    private static VorkCatalog Catalog()
    {
        // The catalog folder is a sibling of the content root, so moving either one breaks this
        // path.
        var raw = CatalogJsonLoader.LoadFile(Path.Combine(ContentRoot, "..", "catalog", "default.json"));
        var result = VorkCatalog.CreateWithValidation(raw, true);
        // Joins the validation errors into the failure message, so a broken catalog names its bad
        // properties instead of failing on the value below.
        Assert.True(result.IsSuccess, string.Join(Environment.NewLine, result.Errors.Select(e => e.PropertyName + ": " + e.ErrorMessage)));
        return result.Value;
    }

    [Fact]
    public void The_anky_fills_a_tesla_beam_and_a_tail_sweep_from_its_catalog_balance_without_an_error()
    {
        // Installed before the catalog load and the fill, so that warnings from both reach the
        // check at the end.
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        VorkBlueprint anky = Catalog().Vorks.Single(v => v.BalancePrefix == "anky");
        // Grade and attributes below come from this one entry; mixing entries would pair one rank
        // with another's numbers.
        var first = anky.Progression.Entries.First().Balance;
        var game = NewGame();

        Entity member = AddMember(Db, game.RuleBook!, new MetaVorkId("anky", first.Grade), first.Attributes, 5);

        DropTeamWeapon weapon = member.DropTeamWeapon!;
        Assert.Equal((WeaponType.TeslaGun, 26f), (weapon.WeaponType, weapon.Range));
        DropTeamLaser laser = member.DropTeamLaser!;
        // 120 to 280 damage a second over a 1.5 s charge, overheating after 5 s of fire.
        Assert.Equal(120f, laser.MinDamagePerTick / TimeUtils.GetValuePerTick(1f), 2);
        // GetValuePerTick turns a per-second amount into a per-tick one, so dividing by it
        // restores damage per second: at 20 ticks a second, 14 per tick reads as 280.
        Assert.Equal(280f, laser.MaxDamagePerTick / TimeUtils.GetValuePerTick(1f), 2);
        Assert.Equal(TimeUtils.GetTimeInTicks(1.5f), laser.ChargeTicks);
        // Heat runs from 0 to 1, so 5 s, or 100 ticks, gives 0.01 per tick.
        Assert.Equal(1f / TimeUtils.GetTimeInTicks(5f), laser.HeatPerTick, 5);
        DropTeamTeslaGun tesla = member.DropTeamTeslaGun!;
        Assert.Equal((10f, 0.6f, 1), (tesla.BounceRadius, tesla.BounceDamageCoef, tesla.BouncesStart));

        // The ability's rows sit on an entity of their own, reached through the id kept in the
        // member row.
        var ability = game.RuleBook![member.DropTeamMember!.AbilityId]!;
        Assert.Equal((180f, 8f), (ability.TailSweepAbilityRules!.HitSector, ability.TailSweepAbilityRules.HitRadius));
        Assert.Equal(1800f, ability.DamageOnHit!.PrimaryDamage);
        Assert.Equal((1, 1), (ability.AbilityOnHitTriggers!.Count, ability.AbilityStageTriggers!.Count));
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception" or "Warning");
    }

    [Fact]
    public void The_anky_is_sold_in_the_collection_and_balanced_between_the_brawler_and_the_tank()
    {
        VorkCatalog catalog = Catalog();
        VorkBlueprint Of(string prefix) => catalog.Vorks.Single(v => v.BalancePrefix == prefix);
        VorkStats Stats(string prefix) => Of(prefix).Progression.Entries.First().Balance.VorkStats;

        Assert.Contains(Of("anky"), catalog.ShowcaseVorks);
        Assert.True(Of("anky").Price.IsExists);
        VorkStats anky = Stats("anky"), carno = Stats("carno"), trex = Stats("trex");
        Assert.InRange(anky.HP, carno.HP, trex.HP);
        Assert.InRange(anky.DPS, carno.DPS, trex.DPS);
        // The bounds swap here because the trex is the slower of the two; InRange fails when its
        // low bound exceeds its high one.
        Assert.InRange(anky.Speed, trex.Speed, carno.Speed);
        Assert.True(anky.HeatTime.IsExists && anky.CoolTime.IsExists && !anky.ClipSize.IsExists, "a beam weapon shows its heat and cool times");
    }
}
