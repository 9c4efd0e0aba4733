/*
 * Checks how ContentLoader turns JSON content into settings objects and how it refuses bad input.
 * Some tests read the authored files under ContentRoot and assert on the databases built from
 * them; others write small broken files into a temporary folder, or hand JSON text straight to
 * Parse, and check the error. A refusal has to be an InvalidDataException, or a TemplateException
 * for a node template, and its message is checked for text that leads an author to the cause. Each
 * temporary folder belongs to the test that creates it and is deleted in a finally block, so the
 * tests share no files they write.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.Settings.Effects;
using Client.Scripts.Settings.Perks;
using Client.Scripts.Settings.Triggers;
using Client.Scripts.Settings.Weapons;
using Engine.Scene;
using static Vork.Testing.Content.ContentFixtures;

namespace Vork.Game.Tests.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// This runs on the authored data, so an edit to the content files can break it without any
    /// change to the loader.
    /// </summary>
    [Fact]
    public void The_authored_vorks_each_have_a_weapon_an_ability_effects_and_triggers()
    {
        var db = ContentLoader.LoadVorkDb(ContentRoot);

        Assert.True(db.Vorks.Count >= 3);
        // A set of weapon types: two entries with the same weapon class collapse into one element,
        // which is what the count comparison after the loop detects.
        var weapons = new HashSet<Type>();
        foreach (var entry in db.Vorks)
        {
            // The null-forgiving marks check nothing at run time. An entry without logic, weapon
            // or ability ends the test with a NullReferenceException instead of an assertion
            // message.
            var logic = entry.Logic!;
            weapons.Add(logic.Weapon!.GetType());
            Assert.NotNull(logic.Ability!.Mechanic);
            Assert.NotEmpty(logic.Ability.Triggers);
            Assert.All(logic.Ability.Triggers, t => Assert.True(t.Effect is not null && t.Trigger is not null));
            Assert.NotNull(entry.Render);
            Assert.NotNull(entry.Camera);
            Assert.NotNull(entry.Targeting);
        }

        // Every playable entry fires a weapon kind of its own: the carno's rank A the plasma lance, its rank C the flamethrower.
        Assert.Equal(db.Vorks.Count, weapons.Count);
        // Sorting by grade makes the comparison independent of the order in which the content
        // lists its entries. It also pins that the carno has exactly two entries, grades 1 and 3;
        // a new grade has to be added here.
        Assert.Equal([(1, typeof(FlameThrowerScript)), (3, typeof(PlasmaLanceSettings))],
            db.Vorks.Where(e => e.MetaVorkId.Id == "carno").Select(e => (e.MetaVorkId.Grade, e.Logic!.Weapon!.GetType())).OrderBy(g => g.Grade));
        // At least one authored weapon must carry on-hit effects, otherwise the authored content
        // would no longer exercise the loading of that array.
        Assert.Contains(db.Vorks, e => e.Logic!.Weapon!.OnHitEffects.Length > 0);
    }

    /// <summary>
    /// The type tests below also accept derived classes, so each one asks whether some authored
    /// perk or gem descends from that base. Removing the last perk of a family from the content
    /// fails the test.
    /// </summary>
    [Fact]
    public void The_authored_perks_exercise_every_settings_base()
    {
        var perks = ContentLoader.LoadVorkDb(ContentRoot).Perks;
        var settings = new List<GemSettingsBase>();
        foreach (var perk in perks)
        {
            // A perk has four slots of the same base type. Empty gem slots are skipped here, while
            // the main slot is required separately at the end.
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
        // The remaining family: settings that derive from GemSettingsBase without going through
        // any of the three specialised bases.
        Assert.Contains(settings, s => s is not (EffectTriggerGemBase or EffectWeaponOnHitTriggerGemBase or EffectByAbilityStagePerk));
        Assert.All(perks, p => Assert.NotNull(p.Main));
        // Only the construction matters: the test fails if wrapping the authored data in the
        // runtime database throws. The content is loaded afresh, so this wrapper does not share
        // objects with the lists inspected above.
        _ = new ScriptableVorkDb(ContentLoader.LoadVorkDb(ContentRoot));
    }

    [Fact]
    public void The_map_and_store_databases_hold_the_arena_and_the_store_entries()
    {
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(ContentRoot));
        // The lookup by name ignores case: "ARENA" finds the entry whose MetaId is "arena". The
        // store lookup further down is case-sensitive, so the two must not be swapped or unified
        // without a look at their callers.
        var arena = maps.GetSettings("ARENA")!;
        Assert.Equal("arena", arena.MetaId);
        // The arena's spawn-map picture fills the layout's marker area as it is.
        Assert.Equal(System.Numerics.Vector2.One, arena.ChooseMinimapScale);
        // Name, EcsId and list position must all lead to the same instance, not to equal copies.
        // GetSettingsAt takes a position starting at zero, whereas GetSettings with a number takes
        // the map's id.
        Assert.Same(arena, maps.GetSettings(arena.EcsId));
        Assert.Same(arena, maps.GetSettingsAt(0));
        // An unknown id yields null rather than an exception, so a caller has to handle a missing
        // map.
        Assert.Null(maps.GetSettings(999));

        var store = new ScriptableStoreDb(ContentLoader.LoadStoreDb(ContentRoot));
        Assert.NotNull(store.GetBankProductSettings("hard_pack_1"));
        // The same key in capitals finds nothing, which pins the exact-case match for store
        // products.
        Assert.Null(store.GetBankProductSettings("HARD_PACK_1"));
        Assert.NotNull(store.GetOfferSettings("starter_pack"));
    }

    /// <summary>
    /// Four ways for a file to be wrong: an unknown class name, a misspelt property, an unknown
    /// enum name and text cut off in the middle. The misspelt "Valu" matters most, because a parser
    /// that ignored unknown keys would silently keep the default value.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "NoSuchEffect" }""")]
    [InlineData("""{ "$type": "ConstantEffectSettings", "Valu": 1 }""")]
    [InlineData("""{ "$type": "ConstantEffectSettings", "EffectType": "NotAnEffect" }""")]
    [InlineData("""{ "$type": "ConstantEffectSettings", """)]
    public void A_broken_settings_file_fails_with_its_name(string json)
    {
        // Parse receives the JSON as text; the second argument is just the name to report, and no
        // such file needs to exist.
        var error = Assert.Throws<InvalidDataException>(() => ContentLoader.Parse<EffectSettingsBase>(json, "effects/broken.json"));
        Assert.Contains("effects/broken.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_classes_are_named_by_type_and_keep_their_defaults()
    {
        // Here "$type" follows an ordinary property, so the parser must find the class name even
        // when it is not the first key.
        var trigger = ContentLoader.Parse<EffectTriggerBase>("""{ "Stage": "RageMode", "$type": "StageTriggerSettings" }""", "t");
        Assert.Equal(Vork.Common.WorldState.AbilityStage.RageMode, Assert.IsType<StageTriggerSettings>(trigger).Stage);
        var weapon = Assert.IsType<FlakSettings>(ContentLoader.Parse<WeaponScript>("""{ "$type": "FlakSettings", "Damage": 5 }""", "w"));
        // Only Damage is in the JSON. The 60 and 120 come from the defaults of FlakSettings, which
        // shows that absent keys leave a property as the class initialised it.
        Assert.Equal((5f, 60f, 120f), (weapon.Damage, weapon.MaxRange, weapon.SpeedPerS));
    }

    /// <summary>
    /// Three refusals in one temporary folder, each step building on the files of the one before.
    /// </summary>
    [Fact]
    public void A_vork_file_outside_the_content_folder_or_missing_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("vork-content-").FullName;
        try
        {
            // The file outside is never created, yet the expected error is about leaving the
            // folder. The location check therefore has to report before the existence check.
            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), """{ "Vorks": ["../outside.json"] }""");
            Assert.Contains("leaves the content folder", Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)).Message, StringComparison.Ordinal);

            // This name stays inside the folder, so the location check passes and the missing file
            // is what gets reported.
            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), """{ "Vorks": ["vorks/none.json"] }""");
            Assert.Contains("does not exist", Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)).Message, StringComparison.Ordinal);

            // The index still names vorks/none.json from the previous step. Once that file exists,
            // loading gets as far as its content and stops at the on-hit effect that has no
            // members.
            Directory.CreateDirectory(Path.Combine(root, "vorks"));
            File.WriteAllText(Path.Combine(root, "vorks", "none.json"), """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript", "OnHitEffects": [ {} ] } } }""");
            Assert.Contains("on-hit effect", Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Each row holds a label, the file to replace, its new content, and a fragment the error
    /// message must contain. A null content means that the file is deleted instead. The fragment is
    /// usually a JSON path such as "$.Maps[1].EcsId", with array positions counted from zero; where
    /// the value matters it is included too, as in "$.Maps[0].EcsId is 16". A row must break just
    /// one thing, because the first error ends the load and would hide a second one.
    /// </summary>
    public static TheoryData<string, string, string?, string> MalformedFiles => new()
    {
        { "null vork entry", ContentLoader.VorkDbFile, """{ "Vorks": [null] }""", "$.Vorks[0]" },
        { "null perk", "perks.json", """[null]""", "$[0]" },
        { "null on-hit effect", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript", "OnHitEffects": [ null ] } } }""", "OnHitEffects[0]" },
        { "null trigger", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript" }, "Ability": { "Triggers": [ null ] } } }""", "Triggers[0]" },
        { "null logic settings", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Settings": null, "Weapon": { "$type": "BulletWeaponScript" } } }""", "$.Logic.Settings" },
        { "duplicate key", "vorks/v.json", """{ "VorkId": 1, "VorkId": 2 }""", "VorkId" },
        { "number past double", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript", "Damage": 1e400 } } }""", "Damage" },
        { "number past -double", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript", "Damage": -1e400 } } }""", "Damage" },
        { "number past float", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript", "Damage": 3.5e38 } } }""", "Damage" },
        { "gem without $type", "perks.json", """[ { "MetaPerkType": "p", "Main": { "DurationS": 5 } } ]""", "Main" },
        { "null map list", ContentLoader.MapDbFile, """{ "Maps": null }""", "$.Maps" },
        { "map list without maps", ContentLoader.MapDbFile, """{ "Maps": [] }""", "$.Maps" },
        { "null map", ContentLoader.MapDbFile, """{ "Maps": [ null ] }""", "$.Maps[0]" },
        { "map without rule-book id", ContentLoader.MapDbFile, """{ "Maps": [ { "MetaId": "arena", "PhysicsTemplateName": "p" } ] }""", "EcsId" },
        { "map without physics template", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "MetaId": "arena" } ] }""", "$.Maps[0].PhysicsTemplateName" },
        { "map with empty physics template", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "PhysicsTemplateName": " " } ] }""", "$.Maps[0].PhysicsTemplateName" },
        { "map with a physics template path", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "PhysicsTemplateName": "../../etc/passwd" } ] }""",
            "$.Maps[0].PhysicsTemplateName names the template '../../etc/passwd'" },
        { "map with a render template path", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "PhysicsTemplateName": "p", "RenderTemplateName": "a/b" } ] }""",
            "$.Maps[0].RenderTemplateName" },
        { "map id past the match's range", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 16, "PhysicsTemplateName": "p" } ] }""", "$.Maps[0].EcsId is 16" },
        { "negative map id", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": -1, "PhysicsTemplateName": "p" } ] }""", "$.Maps[0].EcsId is -1" },
        { "map id taken twice", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 2, "PhysicsTemplateName": "p" }, { "EcsId": 2, "PhysicsTemplateName": "q" } ] }""",
            "$.Maps[1].EcsId 2 is taken by $.Maps[0]" },
        { "spawn map picture without width", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "PhysicsTemplateName": "p", "ChooseMinimapScale": { "X": 0, "Y": 1 } } ] }""",
            "$.Maps[0].ChooseMinimapScale is (0, 1)" },
        { "spawn map picture turned over", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "PhysicsTemplateName": "p", "ChooseMinimapScale": { "X": 1, "Y": -2 } } ] }""",
            "$.Maps[0].ChooseMinimapScale is (1, -2)" },
        { "spawn map picture scale given in x only", ContentLoader.MapDbFile, """{ "Maps": [ { "EcsId": 1, "PhysicsTemplateName": "p", "ChooseMinimapScale": { "X": 2 } } ] }""",
            "$.Maps[0].ChooseMinimapScale is (2, 0)" },
        { "vork without form template", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Weapon": { "$type": "BulletWeaponScript" } } }""", "$.Logic.Settings.FormTemplateName" },
        { "vork form template path", "vorks/v.json", """{ "VorkId": 1, "Logic": { "Settings": { "FormTemplateName": "C:\\x" }, "Weapon": { "$type": "BulletWeaponScript" } } }""",
            "$.Logic.Settings.FormTemplateName names the template 'C:\\x'" },
        { "vork gun template path", "vorks/v.json",
            """{ "VorkId": 1, "Logic": { "Settings": { "FormTemplateName": "f" }, "Weapon": { "$type": "BulletWeaponScript" } }, "Render": { "Settings": { "GunTemplateName": "g/.." } } }""",
            "$.Render.Settings.GunTemplateName" },
        { "empty vork file", "vorks/v.json", "{}", "$.Logic" },
        { "vork without logic", "vorks/v.json", """{ "VorkId": 1, "MetaVorkId": { "Id": "v", "Grade": 1 } }""", "$.Logic" },
        { "vork name with a trailing slash", ContentLoader.VorkDbFile, """{ "Vorks": ["vorks/"] }""", "$.Vorks[0] names the file 'vorks/'" },
        { "vork name with a NUL", ContentLoader.VorkDbFile, """{ "Vorks": ["vorks/v.json\u0000.txt"] }""", "$.Vorks[0] names the file 'vorks/v.json\\u0000.txt'" },
        { "empty vork name", ContentLoader.VorkDbFile, """{ "Vorks": [""] }""", "$.Vorks[0]" },
        { "perk file name with a trailing slash", ContentLoader.VorkDbFile, """{ "Vorks": [], "Perks": "perks.json/" }""", "$.Perks" },
        { "missing gameplay file", "gameplay.json", null, "does not exist" },
        { "null gameplay settings", "gameplay.json", """{ "Settings": null }""", "settings" },
        { "non-number layer", "physics/t.json", """{ "name": "t", "root": { "name": "r", "children": [ { "name": "c", "layer": "x" } ] } }""", "node 'c'" },
    };

    /// <summary>
    /// Builds a complete valid content folder, damages one file as the row says, and runs the
    /// loaders over all of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_content_file_fails_with_the_one_content_error_naming_the_file_and_the_place(string name, string file, string? json, string place)
    {
        // The label only serves to tell the cases apart in the test results; the discard keeps the
        // parameter in use.
        _ = name;
        var root = Directory.CreateTempSubdirectory("vork-content-").FullName;
        try
        {
            // File.WriteAllText does not create folders, so both subfolders must exist before the
            // files are written.
            Directory.CreateDirectory(Path.Combine(root, "vorks"));
            Directory.CreateDirectory(Path.Combine(root, "physics"));
            // The baseline must load without error. If one of these files became invalid, rows
            // that target a later loader would fail on the baseline instead of on their own
            // damage.
            File.WriteAllText(Path.Combine(root, "vorks", "v.json"), """{ "VorkId": 1, "Logic": { "Settings": { "FormTemplateName": "v_form" }, "Weapon": { "$type": "BulletWeaponScript" } } }""");
            File.WriteAllText(Path.Combine(root, "perks.json"), "[]");
            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), """{ "Vorks": ["vorks/v.json"], "Perks": "perks.json" }""");
            File.WriteAllText(Path.Combine(root, ContentLoader.MapDbFile), """{ "Maps": [ { "EcsId": 1, "MetaId": "arena", "PhysicsTemplateName": "arena_physics" } ] }""");
            File.WriteAllText(Path.Combine(root, "gameplay.json"), """{ "Settings": {} }""");
            File.WriteAllText(Path.Combine(root, "physics", "t.json"), """{ "name": "t", "root": { "name": "r" } }""");
            // The replacement comes after the baseline is written, so it always wins over the
            // valid version of the same file.
            if (json is null)
            {
                File.Delete(Path.Combine(root, file));
            }
            else
            {
                File.WriteAllText(Path.Combine(root, file), json);
            }

            // The loaders run in sequence and the first exception ends the run, so a broken
            // gameplay file or template is reached only if the vork and map files loaded cleanly.
            // Record.Exception is used because two exception types are acceptable.
            var error = Record.Exception(() =>
            {
                ContentLoader.LoadVorkDb(root);
                ContentLoader.LoadMapDb(root);
                Client.Scripts.App.GamePlaySettingsScript.Load(root);
                TemplateLoader.LoadFile(Path.Combine(root, "physics", "t.json"), Physics.Scripts.VorkComponents.CreateRegistry());
            });

            // Content files fail with the content error; node templates with the template loader's error, which names the template.
            Assert.NotNull(error);
            Assert.True(error is InvalidDataException or TemplateException, error.ToString());
            // The needle is an opening quote plus the file name without its extension:
            // "gameplay.json" gives "'gameplay" and "physics/t.json" gives "'t". Without the
            // extension or a closing quote it matches both content errors that quote a file name
            // and template errors that quote a bare template name.
            Assert.Contains("'" + Path.GetFileNameWithoutExtension(file), error.Message, StringComparison.Ordinal);
            Assert.Contains(place, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The listed name has no ".." in it and looks harmless as text; the way out only shows when
    /// the link is resolved.
    /// </summary>
    [Fact]
    public void A_symbolic_link_inside_the_content_folder_that_leads_outside_it_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("vork-content-").FullName;
        var outside = Directory.CreateTempSubdirectory("vork-outside-").FullName;
        try
        {
            // The target file really exists, so the refusal cannot come from a missing file.
            File.WriteAllText(Path.Combine(outside, "v.json"), """{ "VorkId": 1 }""");
            // Creating a symbolic link can need extra rights on Windows; without them the test
            // fails here, before the loader runs.
            Directory.CreateSymbolicLink(Path.Combine(root, "vorks"), outside);
            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), """{ "Vorks": ["vorks/v.json"] }""");

            var error = Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root));

            Assert.Contains("leaves the content folder", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The recursive delete removes the link itself and does not follow it, so the folder
            // it points to needs a delete of its own.
            Directory.Delete(root, true);
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void A_missing_gameplay_file_fails_with_its_name()
    {
        var root = Directory.CreateTempSubdirectory("vork-content-").FullName;
        try
        {
            // The folder is empty and the gameplay loader is called on its own, so no other
            // missing file can be reported first. The check below expects the full quoted file
            // name with its extension.
            var error = Assert.Throws<InvalidDataException>(() => Client.Scripts.App.GamePlaySettingsScript.Load(root));
            Assert.Contains("'gameplay.json'", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
