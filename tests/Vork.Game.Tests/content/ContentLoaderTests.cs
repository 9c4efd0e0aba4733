using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Effects;
using Client.Scripts.Settings.Perks;
using Client.Scripts.Settings.Triggers;
using Client.Scripts.Settings.Weapons;
using static Vork.Game.Tests.Content.ContentFixtures;

namespace Vork.Game.Tests.Content;

public class ContentLoaderTests
{
    [Fact]
    public void The_authored_vorks_each_have_a_weapon_an_ability_effects_and_triggers()
    {
        var db = ContentLoader.LoadVorkDb(ContentRoot);

        Assert.True(db.Vorks.Count >= 3);
        var weapons = new HashSet<Type>();
        foreach (var entry in db.Vorks)
        {
            var logic = entry.Logic!;
            weapons.Add(logic.Weapon!.GetType());
            Assert.NotNull(logic.Ability!.Mechanic);
            Assert.NotEmpty(logic.Ability.Triggers);
            Assert.All(logic.Ability.Triggers, t => Assert.True(t.Effect is not null && t.Trigger is not null));
            Assert.NotNull(entry.Render);
            Assert.NotNull(entry.Camera);
            Assert.NotNull(entry.Targeting);
        }

        Assert.Equal(db.Vorks.Count, weapons.Count);
        Assert.Contains(db.Vorks, e => e.Logic!.Weapon!.OnHitEffects.Length > 0);
    }

    [Fact]
    public void The_authored_perks_exercise_every_settings_base()
    {
        var perks = ContentLoader.LoadVorkDb(ContentRoot).Perks;
        var settings = new List<GemSettingsBase>();
        foreach (var perk in perks)
        {
            foreach (var s in new[] { perk.Main, perk.RedGem, perk.GreenGem, perk.BlueGem })
            {
                if (s is not null)
                {
                    settings.Add(s);
                }
            }
        }

        Assert.Contains(settings, s => s is EffectTriggerGemBase);
        Assert.Contains(settings, s => s is EffectWeaponOnHitTriggerGemBase);
        Assert.Contains(settings, s => s is EffectByAbilityStagePerk);
        Assert.Contains(settings, s => s is not (EffectTriggerGemBase or EffectWeaponOnHitTriggerGemBase or EffectByAbilityStagePerk));
        Assert.All(perks, p => Assert.NotNull(p.Main));
        _ = new ScriptableVorkDb(ContentLoader.LoadVorkDb(ContentRoot));
    }

    [Fact]
    public void The_map_and_store_databases_hold_the_arena_and_the_store_entries()
    {
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(ContentRoot));
        var arena = maps.GetSettings("ARENA")!;
        Assert.Equal("arena", arena.MetaId);
        Assert.Same(arena, maps.GetSettings(arena.EcsId));
        Assert.Same(arena, maps.GetSettingsAt(0));
        Assert.Null(maps.GetSettings(999));

        var store = new ScriptableStoreDb(ContentLoader.LoadStoreDb(ContentRoot));
        Assert.NotNull(store.GetBankProductSettings("gems_small"));
        Assert.Null(store.GetBankProductSettings("GEMS_SMALL"));
        Assert.NotNull(store.GetOfferSettings("starter_pack"));
    }

    [Theory]
    [InlineData("""{ "$type": "NoSuchEffect" }""")]
    [InlineData("""{ "$type": "ConstantEffectSettings", "Valu": 1 }""")]
    [InlineData("""{ "$type": "ConstantEffectSettings", "EffectType": "NotAnEffect" }""")]
    [InlineData("""{ "$type": "ConstantEffectSettings", """)]
    public void A_broken_settings_file_fails_with_its_name(string json)
    {
        var error = Assert.Throws<InvalidDataException>(() => ContentLoader.Parse<EffectSettingsBase>(json, "effects/broken.json"));
        Assert.Contains("effects/broken.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_classes_are_named_by_type_and_keep_their_defaults()
    {
        var trigger = ContentLoader.Parse<EffectTriggerBase>("""{ "Stage": "RageMode", "$type": "StageTriggerSettings" }""", "t");
        Assert.Equal(Vork.Common.WorldState.AbilityStage.RageMode, Assert.IsType<StageTriggerSettings>(trigger).Stage);
        var weapon = Assert.IsType<FlakSettings>(ContentLoader.Parse<WeaponScript>("""{ "$type": "FlakSettings", "Damage": 5 }""", "w"));
        Assert.Equal((5f, 60f, 120f), (weapon.Damage, weapon.MaxRange, weapon.SpeedPerS));
    }

    [Fact]
    public void A_vork_file_outside_the_content_folder_or_missing_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("vork-content-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), """{ "Vorks": ["../outside.json"] }""");
            Assert.Contains("leaves the content folder", Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)).Message, StringComparison.Ordinal);

            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), """{ "Vorks": ["vorks/none.json"] }""");
            Assert.Contains("does not exist", Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)).Message, StringComparison.Ordinal);

            Directory.CreateDirectory(Path.Combine(root, "vorks"));
            File.WriteAllText(Path.Combine(root, "vorks", "none.json"), """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript", "OnHitEffects": [ {} ] } } }""");
            Assert.Contains("on-hit effect", Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
