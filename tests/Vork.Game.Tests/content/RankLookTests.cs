/*
 * Checks that ContentLoader.LoadVorkDb reads rank looks from content files and that
 * ScriptableVorkDb serves them next to the playable entry. The tests write a small content tree to
 * a temporary directory, hand its path to a callback and delete it afterwards.
 */
using Client.Scripts.Settings.Db;

namespace Vork.Game.Tests.Content;

/// <summary>The looks of a vork's higher ranks: render settings that join its playable entry's, refused when they name no vork or take a playable grade.</summary>
public class RankLookTests
{
    /// <summary>
    /// The one playable entry, at grade 1, which the looks are attached to by the same id.
    /// </summary>
    private const string Vork = """{ "VorkId": 1, "MetaVorkId": { "Id": "velo", "Grade": 1 }, "Logic": { "Settings": { "FormTemplateName": "velo_physics" }, "Weapon": { "$type": "BulletWeaponScript" } }, "Render": { "Settings": { "VorkIcon": "c.png" } } }""";

    /// <summary>
    /// The doubled dollar sign makes double braces the placeholders, so single braces stay literal
    /// JSON.
    /// </summary>
    private static string Look(string id, int grade, string icon) =>
        $$"""{ "MetaVorkId": { "Id": "{{id}}", "Grade": {{grade}} }, "Render": { "Settings": { "VorkIcon": "{{icon}}" } } }""";

    /// <summary>
    /// The tree lives only while the callback runs, so read must load all it needs before
    /// returning. The finally block removes the directory even if an assert inside the callback
    /// fails.
    /// </summary>
    private static T InContent<T>(string[] looks, Func<string, T> read)
    {
        var root = Directory.CreateTempSubdirectory("vork-looks-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "vorks"));
            File.WriteAllText(Path.Combine(root, "vorks", "velo.json"), Vork);
            for (var i = 0; i < looks.Length; i++)
                File.WriteAllText(Path.Combine(root, "vorks", "look" + i + ".json"), looks[i]);
            // The names listed in the index must match the files written above; looks are numbered
            // from 0, which the refusal test relies on.
            var files = string.Join(", ", looks.Select((_, i) => "\"vorks/look" + i + ".json\""));
            File.WriteAllText(Path.Combine(root, ContentLoader.VorkDbFile), $$"""{ "Vorks": ["vorks/velo.json"], "RankLooks": [{{files}}] }""");
            return read(root);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_looks_join_the_playable_entry_by_grade_and_play_no_part_in_the_kinds()
    {
        // Grade 3 is listed before grade 2, so the order c, b, a below proves sorting by grade and
        // not by file order.
        var db = new ScriptableVorkDb(InContent([Look("velo", 3, "a.png"), Look("velo", 2, "b.png")], ContentLoader.LoadVorkDb));

        Assert.Equal(["c.png", "b.png", "a.png"], db.GetAllRender("velo").Select(r => r!.VorkIcon));
        Assert.Equal("b.png", db.GetRender("velo", 2)!.VorkIcon);
        Assert.Null(db.GetRender("velo", 4));
        // The looks add no entries: the count stays 1, and grade 2 has a render but no playable
        // id, giving -1.
        Assert.Equal((1, 1, -1), (db.EntryCount, db.GetVorkId("velo", 1), db.GetVorkId("velo", 2)));
    }

    public static TheoryData<string, string> BadLooks => new()
    {
        { Look("raptor", 2, "b.png"), "names no vork of the database" },
        { Look("velo", 1, "b.png"), "has a playable entry at grade 1 already" },
        { """{ "MetaVorkId": { "Id": "velo", "Grade": 2 } }""", "a rank's look is its render settings" },
        { """{ "MetaVorkId": { "Id": "velo", "Grade": 2 }, "Render": { "Settings": { "LobbyRenderTemplateName": "../x" } } }""", "LobbyRenderTemplateName" },
    };

    [Theory]
    [MemberData(nameof(BadLooks))]
    public void A_look_that_names_no_vork_takes_a_playable_grade_or_has_no_render_settings_is_refused(string look, string message)
    {
        // The throw is asserted inside the callback, while the files still exist.
        var error = InContent([look], root => Assert.Throws<InvalidDataException>(() => ContentLoader.LoadVorkDb(root)));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Contains("vorks/look0.json", error.Message, StringComparison.Ordinal);
    }
}
