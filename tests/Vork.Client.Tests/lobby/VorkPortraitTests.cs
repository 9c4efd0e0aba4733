/*
 * Checks the portrait pictures against the code that draws them, and the content that refers to
 * those pictures. One theory runs per portrait key; the other two run per vork, first through the
 * loaded vork database and then on the raw JSON files. The raw files are compared because the rank
 * B and rank A entries repeat the rank C render settings in full, and a copy can be edited alone.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Client.Scripts.Settings.Db;
using Raylib_cs;
using Vork.Packer.Pictures;
using Vork.Testing;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Lobby;

/// <summary>The vorks' shipped portraits are what their drawing code makes, and the content names each rank's own.</summary>
// Raylib exports images through process-wide state: drawn pictures are checked one at a time.
public class VorkPortraitTests
{
    public static TheoryData<string> Portraits => new(VorkPortraits.Keys);

    [Theory]
    [MemberData(nameof(Portraits))]
    public void The_shipped_portrait_is_what_the_code_draws(string key)
    {
        Image image = VorkPortraits.Draw(key);
        Assert.Equal(VorkPortraits.Size, image.Width);
        ShippedPictures.AssertIsDrawn(key, image);
    }

    public static TheoryData<string> Vorks => new(VorkPortraits.Vorks);

    [Theory]
    [MemberData(nameof(Vorks))]
    public void Every_rank_of_a_vork_has_a_render_entry_naming_its_own_portrait(string vork)
    {
        IVorkDb db = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));
        List<VorkRenderSettings?> ranks = db.GetAllRender(vork);
        // The order matters: entry 0 must carry the key for grade 1, entry 2 the key for grade 3.
        // A missing entry gives a null icon and fails here, so the next line can dereference r.
        Assert.Equal([VorkPortraits.Key(vork, 1), VorkPortraits.Key(vork, 2), VorkPortraits.Key(vork, 3)], ranks.Select(r => r?.VorkIcon));
        Assert.All(ranks, r => Assert.Contains(r!.VorkIcon, VorkPortraits.Keys));
    }

    [Theory]
    [MemberData(nameof(Vorks))]
    public void A_ranks_look_is_its_vorks_rank_C_render_settings_but_for_its_portrait(string vork)
    {
        string folder = Path.Combine(RepositoryRoot.Path, "assets", "content", "vorks");
        // The base file holds rank C. The suffixed files must repeat the vork's id with their own
        // grade, so "_b" goes with grade 2.
        foreach ((string suffix, int grade) in new[] { ("_b", 2), ("_a", 3) })
        {
            JsonNode rankC = Parse(Path.Combine(folder, vork + ".json"))["Render"]!;
            JsonNode look = Parse(Path.Combine(folder, vork + suffix + ".json"));
            Assert.Equal((vork, grade), (look["MetaVorkId"]!["Id"]!.GetValue<string>(), look["MetaVorkId"]!["Grade"]!.GetValue<int>()));
            // This tree is edited before the comparison. The icon is copied as a string because a
            // JsonNode that already has a parent cannot be attached to another.
            JsonNode render = look["Render"]!;
            Assert.Equal(VorkPortraits.Key(vork, grade), render["Settings"]!["VorkIcon"]!.GetValue<string>());
            // Everything else is the rank C vork's, so the ranks cannot drift apart.
            render["Settings"]!["VorkIcon"] = rankC["Settings"]!["VorkIcon"]!.GetValue<string>();
            Assert.True(JsonNode.DeepEquals(rankC, render), vork + suffix + "'s render settings differ from " + vork + "'s in more than the portrait");
        }
    }

    /// <summary>
    /// With the default options a comment or a trailing comma in a content file would throw.
    /// </summary>
    private static JsonNode Parse(string path) =>
        JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
}
