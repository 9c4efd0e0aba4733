using System.Text.Json;
using System.Text.Json.Nodes;
using Client.Scripts.Settings.Db;
using Raylib_cs;
using Vork.Packer.Pictures;
using Vork.Testing;
using Vork.Client.Tests.App;
using Vork.Testing.Common.WorldState.Logging;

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
        Assert.Equal([VorkPortraits.Key(vork, 1), VorkPortraits.Key(vork, 2), VorkPortraits.Key(vork, 3)], ranks.Select(r => r?.VorkIcon));
        Assert.All(ranks, r => Assert.Contains(r!.VorkIcon, VorkPortraits.Keys));
    }

    [Theory]
    [MemberData(nameof(Vorks))]
    public void A_rank_entry_is_its_vorks_rank_C_entry_but_for_its_id_grade_and_portrait(string vork)
    {
        string folder = Path.Combine(RepositoryRoot.Path, "assets", "content", "vorks");
        JsonNode rankC = Parse(Path.Combine(folder, vork + ".json"));
        int id = rankC["VorkId"]!.GetValue<int>();
        foreach ((string suffix, int grade) in new[] { ("_b", 2), ("_a", 3) })
        {
            JsonNode rank = Parse(Path.Combine(folder, vork + suffix + ".json"));
            Assert.Equal((id * 10) + grade, rank["VorkId"]!.GetValue<int>());
            Assert.Equal(grade, rank["MetaVorkId"]!["Grade"]!.GetValue<int>());
            Assert.Equal(VorkPortraits.Key(vork, grade), rank["Render"]!["Settings"]!["VorkIcon"]!.GetValue<string>());
            // Everything else is the rank C vork's, so the ranks cannot drift apart.
            foreach (JsonNode node in new[] { rank, rankC })
            {
                node["VorkId"] = 0;
                node["MetaVorkId"]!["Grade"] = 0;
                node["Render"]!["Settings"]!["VorkIcon"] = string.Empty;
            }
            Assert.True(JsonNode.DeepEquals(rankC, rank), vork + suffix + " differs from " + vork + " in more than its id, grade and portrait");
            rankC = Parse(Path.Combine(folder, vork + ".json"));
        }
    }

    private static JsonNode Parse(string path) =>
        JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
}
