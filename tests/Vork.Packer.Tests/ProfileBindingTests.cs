using System.Text.Json.Nodes;

namespace Vork.Packer.Tests;

/// <summary>The pack refuses a profile layout whose rank strip lost or renamed a node the profile's widgets bind.</summary>
public sealed class ProfileBindingTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vork-profile-bind-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // The rank strip's widgets among the client's bound types.
    private static readonly Type[] RankStrip = [.. LayoutBindingCheck.ClientTypes().Where(t => t.Name is "ProfileRanksWidget" or "ProfileRankWidget")];

    // A node with its rect and the named components.
    private static string Node(string name, string components, params string[] children)
    {
        IEnumerable<string> types = new[] { "RectTransform" }.Concat(components.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return $$"""{ "name": "{{name}}", "components": [{{string.Join(", ", types.Select(t => $$"""{ "type": "{{t}}" }"""))}}], "children": [{{string.Join(", ", children)}}] }""";
    }

    private static string Slot(string rank) =>
        Node(rank, "Image", Node("Portrait", "Image"), Node("LockedOverlay", "Image"), Node("Locked", "Image"), Node("Claimed", "Image"),
            Node("Mask", "Image", Node("Fx", "Image")));

    // Profile > ProfilePanel > Ranks: the texts, the arrows and the three rank slots, as the profile's rank strip binds them.
    private static JsonNode Layout() => JsonNode.Parse($$"""
        { "root": {{Node("Profile", "", Node("ProfilePanel", "", Node("Ranks", "",
            Node("RanksHeader", "Text"), Node("RanksSubheader", "Text"), Node("NextRank", "Text"),
            Slot("RankC"), Node("Arrow1", "Text"), Slot("RankB"), Node("Arrow2", "Text"), Slot("RankA"))))}} }
        """)!;

    // The node at a path of names below the layout's root.
    private static JsonNode At(JsonNode layout, string path)
    {
        JsonNode node = layout["root"]!;
        foreach (string name in path.Split('/'))
            node = node["children"]!.AsArray().Single(c => (string?)c!["name"] == name)!;
        return node;
    }

    public static TheoryData<string, string, string> Breaks => new()
    {
        // the node changed (a path below the root), its new name or "Image" for a text turned into an image, and the fault named
        { "ProfilePanel/Ranks/RankB/Mask/Fx", "Glow", "'ui/profile.json': ProfilePanel/Ranks/RankB: ProfileRankWidget._fx: no node 'Mask/Fx' below 'RankB'." },
        { "ProfilePanel/Ranks/RankA/Portrait", "Picture", "'ui/profile.json': ProfilePanel/Ranks/RankA: ProfileRankWidget._portrait: no node 'Portrait' below 'RankA'." },
        { "ProfilePanel/Ranks/Arrow2", "ArrowB", "'ui/profile.json': ProfilePanel/Ranks: ProfileRanksWidget._arrow2: no node 'Arrow2' below 'Ranks'." },
        { "ProfilePanel/Ranks/RankC", "RankD", "'ui/profile.json': ProfilePanel/Ranks/RankC: ProfileRankWidget is bound on the node 'ProfilePanel/Ranks/RankC', which the layout does not have." },
        { "ProfilePanel/Ranks/NextRank", "Image", "'ui/profile.json': ProfilePanel/Ranks: ProfileRanksWidget._rank: the node 'NextRank' below 'Ranks' has no UiText." },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_renamed_or_retyped_node_of_the_rank_strip_fails_the_pack_naming_it(string path, string change, string fault)
    {
        JsonNode layout = Layout();
        JsonNode node = At(layout, path);
        if (change == "Image")
            node["components"]!.AsArray()[1] = JsonNode.Parse("""{ "type": "Image" }""");
        else
            node["name"] = change;
        string assets = Path.Combine(_root, "assets");
        PackerTests.Write(assets, "localization/English.csv", "k,v\n");
        PackerTests.Write(assets, "ui/profile.json", layout.ToJsonString());

        var exception = Assert.Throws<PackException>(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), RankStrip));

        Assert.Contains(fault, exception.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_root, "out")));
    }

    [Fact]
    public void The_intact_rank_strip_packs()
    {
        string assets = Path.Combine(_root, "assets");
        PackerTests.Write(assets, "localization/English.csv", "k,v\n");
        PackerTests.Write(assets, "ui/profile.json", Layout().ToJsonString());

        Exception? exception = Record.Exception(() => AssetPacker.Pack(assets, Path.Combine(_root, "out"), RankStrip));

        Assert.True(exception is null, exception?.Message);
    }
}
