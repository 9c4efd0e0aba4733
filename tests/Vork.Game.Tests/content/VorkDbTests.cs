/*
 * Exercises the lookups and fill methods of ScriptableVorkDb on a small database built in memory,
 * so no content file is read. A shared builder makes entries with just enough logic to be filled,
 * and each test constructs a fresh database from them. The lookup tests pin down where letter case
 * matters and what a miss returns. The fill tests write into a new rule book and count its
 * entities, since effects take entities of their own.
 */
using Client.Scripts.Settings;
using Client.Scripts.Settings.Abilities;
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Perks;
using Client.Scripts.Settings.Triggers;
using Client.Scripts.Settings.Weapons;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Content;

public class VorkDbTests
{
    /// <summary>
    /// With render false the entry keeps its logic but has no render settings, which is how the
    /// tests get a gap in a prefix's grades.
    /// </summary>
    private static VorkDbEntry Kind(int vorkId, string prefix, int grade, bool render = true) => new()
    {
        VorkId = vorkId,
        MetaVorkId = new MetaVorkId(prefix, grade),
        Logic = new VorkLogicSettingsScript { Weapon = new BulletWeaponScript(), Ability = new AbilitySettings { Mechanic = new EmptySettings() } },
        Render = render ? new VorkRenderSettingsScript { Settings = new VorkRenderSettings { DisplayName = prefix + grade } } : null,
    };

    /// <summary>
    /// Listed out of grade order on purpose of the ordering checks: Raptor grades come as 3, 1, 2,
    /// and "solo" has a grade 3 without a grade 1.
    /// </summary>
    private static ScriptableVorkDb Db() => new(new VorkDb
    {
        Vorks = [Kind(13, "Raptor", 3), Kind(11, "Raptor", 1), Kind(12, "Raptor", 2, render: false), Kind(21, "solo", 3)],
        DebugDropTeam = [new DebugDropTeamEntry { VorkId = 12 }],
        Perks = [new VorkPerk { MetaPerkType = "Salvo", Main = new AttackSpeedOnHitCountPerk() }],
    });

    [Fact]
    public void Lookups_by_prefix_ignore_case_only_where_they_should()
    {
        var db = Db();
        Assert.Equal(13, db.GetVorkId("raptor", 3));
        // The id lookup above accepts "raptor" for "Raptor", but the render lookup compares case
        // exactly and returns null.
        Assert.Null(db.GetRender("raptor", 3));
        Assert.Equal("Raptor3", db.GetRender("Raptor", 3)!.DisplayName);
        // A miss gives -1, whether the prefix is unknown or just the grade is.
        Assert.Equal((-1, -1), (db.GetVorkId("unknown", 1), db.GetVorkId("Raptor", 4)));
        // Id 13 falls back to 11, the grade 1 of its prefix; "solo" has no grade 1, so its answer
        // is -1.
        Assert.Equal((11, -1), (db.GetFallbackVorkId(13), db.GetFallbackVorkId(21)));
        // Zero yields 13, the first entry as listed, and not 11, the lowest id.
        Assert.Equal(13, db.GetVorkId(0));
    }

    [Fact]
    public void All_grades_of_a_prefix_come_in_grade_order()
    {
        var all = Db().GetAllRender("Raptor");
        // Grade 2 has no render settings yet keeps its place as null, so position in the list
        // still matches grade.
        Assert.Equal(new[] { "Raptor1", "-", "Raptor3" }, all.ConvertAll(r => r?.DisplayName ?? "-"));
    }

    [Fact]
    public void Perks_are_found_ignoring_case_and_a_duplicate_type_fails_construction()
    {
        var db = Db();
        Assert.NotNull(db.GetPerk("SALVO"));
        Assert.Null(db.GetPerk("missing"));
        // The debug team stores id 12, which is Raptor grade 2; the query goes by prefix and
        // grade.
        Assert.True(db.HasDebugDropTeamMember("Raptor", 2));
        Assert.False(db.HasDebugDropTeamMember("Raptor", 1));
        // "a" and "A" collide because perk types are keyed without regard to case.
        Assert.Throws<ArgumentException>(() => new ScriptableVorkDb(new VorkDb
        {
            Perks = [new VorkPerk { MetaPerkType = "a" }, new VorkPerk { MetaPerkType = "A" }],
        }));
    }

    [Fact]
    public void A_description_of_an_unknown_kind_still_gets_a_row()
    {
        var book = NewRuleBook();
        var desc = Db().FillVorkDesc(99, book);
        Assert.Equal((-1, "", 0), (desc.VorkType, desc.VorkBalancePrefix, desc.VorkGrade));
        // The row is created even for an unknown id, so the caller gets a description holding -1,
        // an empty prefix and grade 0.
        Assert.Equal(1, book.EntityCount);
    }

    [Fact]
    public void An_unknown_kind_fills_nothing_and_logs()
    {
        using var scope = RecordingLogger.Install(out var log);
        var book = NewRuleBook();
        var member = book.CreateEntity();

        // Grade 1 does exist under "Raptor", so this miss shows that the fills match case exactly,
        // unlike GetVorkId.
        Assert.Null(Db().FillWeapon(member, new MetaVorkId("raptor", 1), null, book));
        Assert.Null(Db().FillAbility(member, new MetaVorkId("Raptor", 9), null, book));
        Assert.Null(member.DropTeamWeapon);
        // One message per failed fill, in call order, with the id written as prefix#grade.
        Assert.Equal(new[] { "raptor#1 was not found in VorkDb.", "Raptor#9 was not found in VorkDb." }, log.Entries.ConvertAll(e => e.Text ?? ""));
    }

    [Fact]
    public void The_ability_fill_writes_rules_mechanic_and_only_enabled_triggers()
    {
        var ability = new AbilitySettings
        {
            CooldownS = 10,
            Mechanic = new TailSweepSettings(),
            Triggers =
            [
                new AbilityTrigger { Effect = new ConstantEffectSettings(), Trigger = new StageTriggerSettings { Stage = AbilityStage.RageMode } },
                new AbilityTrigger { IsEnabled = false, Effect = new ConstantEffectSettings(), Trigger = new StageTriggerSettings() },
            ],
        };
        var db = new ScriptableVorkDb(new VorkDb { Vorks = [Kind(1, "ankylo", 1) with { Logic = new VorkLogicSettingsScript { Ability = ability, Weapon = new LaserWeaponScript() } }] });
        var book = NewRuleBook();
        var entity = book.CreateEntity();

        var rules = db.FillAbility(entity, new MetaVorkId("ankylo", 1), null, book)!;

        Assert.Equal(200, rules.CooldownTicks);
        // The 2000 is the default of TailSweepSettings, as the test sets no damage; the cooldown
        // of 10 s became 200 ticks above.
        Assert.Equal(2000f, entity.DamageOnHit!.PrimaryDamage);
        Assert.NotNull(entity.TailSweepAbilityRules);
        Assert.Equal(1, entity.AbilityStageTriggers!.Count);
        // The ability entity plus one effect entity; a third would mean the disabled trigger had
        // been written too.
        Assert.Equal(2, book.EntityCount);
    }
}
