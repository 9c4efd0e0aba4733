/*
 * Checks the resource manifest against one small JSON document: how an asset's dependencies are
 * walked, how assets map to bundles and scenes, and which lookups throw. Each test builds its own
 * manifest through the Manifest helper, which parses the JSON and initializes the result. The
 * tests therefore share only constant text, and the one that edits and trims its manifest can't
 * disturb the others.
 */
using System.Text.Json;
using Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Vork.Client.Model.Tests.Content.Resources;

public sealed class ManifestTests
{
    private static ResourceSystemManifest Manifest(string json)
    {
        ResourceSystemManifest manifest = JsonSerializer.Deserialize<ResourceSystemManifest>(json)!;
        manifest.Initialize();
        return manifest;
    }

    /// <summary>
    /// The data is deliberately uneven. Bundle "one" lists "A" while the asset is "a", "c" has null
    /// dependencies, "loop1" and "loop2" depend on each other, and "broken" names an asset with no
    /// entry. Changing an entry shifts the expected strings in several tests.
    /// </summary>
    private const string Document = """
        {
          "AssetInfos": {
            "a": { "Name": "a", "Dependencies": ["b", "c"] },
            "b": { "Name": "b", "Dependencies": ["c"] },
            "c": { "Name": "c", "Dependencies": null },
            "x": { "Name": "x", "Dependencies": ["c", "b"] },
            "loop1": { "Name": "loop1", "Dependencies": ["loop2"] },
            "loop2": { "Name": "loop2", "Dependencies": ["loop1"] },
            "broken": { "Name": "broken", "Dependencies": ["c", "missing"] }
          },
          "BundleInfos": {
            "one": { "Name": "one", "AssetInfos": ["A", "b", "c", "x", "loop1", "loop2", "broken"], "HashCode": "abc" },
            "scenes": { "Name": "scenes", "AssetInfos": ["Arena"] }
          },
          "SceneInfos": { "arena": { "Name": "Arena", "Dependencies": ["b"] } }
        }
        """;

    [Theory]
    [InlineData("a", "a,b,c", "a:b,c|b:c")]
    [InlineData("x", "x,c,b", "x:c,b")]
    [InlineData("c", "c", "")]
    [InlineData("loop1", "loop1,loop2", "loop1:loop2")]
    public void The_walk_is_depth_first_each_asset_once_and_the_map_holds_new_dependencies_only(string key, string expected, string map)
    {
        // Filled by the walk. For "a", c stands under both a and b though it is walked once; for
        // "x", c has been walked before b is reached, so b gets no entry.
        var dependencies = new Dictionary<AssetInfo, List<AssetInfo>>();
        List<AssetInfo> walk = Manifest(Document).GetAssetWithDependencies(key, dependencies);
        Assert.Equal(expected, string.Join(",", walk.Select(a => a.Name)));
        // Sorted by name with ordinal comparison because a dictionary promises no enumeration
        // order.
        Assert.Equal(map, string.Join("|", dependencies.OrderBy(d => d.Key.Name, StringComparer.Ordinal).Select(d => d.Key.Name + ":" + string.Join(",", d.Value.Select(v => v.Name)))));
    }

    [Fact]
    public void Lookups_ignore_case_missing_keys_and_dependencies_fail_with_their_messages()
    {
        ResourceSystemManifest manifest = Manifest(Document);
        Assert.Equal("one", manifest.GetBundleByAssetName("a").Name);
        Assert.Equal("abc", manifest.GetBundleByAssetName("B").MD5);
        Assert.Equal("scenes", manifest.GetBundleByAssetName("arena").Name);
        Assert.Equal("Bundle name for asset 'nope' not found in Manifest", Assert.Throws<ArgumentException>(() => manifest.GetBundleByAssetName("nope")).Message);
        // Unlike the bundle lookup, this one is case-sensitive: the asset's key is "a", so "A"
        // isn't found.
        Assert.Throws<KeyNotFoundException>(() => manifest.GetAssetWithDependencies("A", null));
        Assert.StartsWith("Dependency 'missing' doesn't have AssetInfo in manifest.", Assert.Throws<NullReferenceException>(() => manifest.GetAssetWithDependencies("broken", null)).Message, StringComparison.Ordinal);
        // The scene lists only b; c arrives because b depends on it.
        Assert.Equal(["b", "c"], manifest.GetSceneDependencies(manifest.SceneInfos!["arena"]).Select(a => a.Name));
        Assert.Equal("RS.Manifest.data", ResourceSystemManifestContent.GetContentKey(""));
        Assert.Equal("dlc_RS.Manifest.data", ResourceSystemManifestContent.GetContentKey("dlc"));
        Assert.EndsWith("GameAssetType.Tag ", Assert.Throws<ArgumentException>(() => manifest.GetAssetInfosByTag("none")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asset_listed_by_two_bundles_is_refused_and_trim_untrim_round_trips()
    {
        ResourceSystemManifest manifest = Manifest(Document);
        // Adding "b" again to its own bundle in the listed spelling is accepted. "a" collides with
        // the listed "A", and "C" with the "c" of another bundle.
        manifest.AddAssetToBundle("one", "b");
        Assert.Throws<ArgumentException>(() => manifest.AddAssetToBundle("one", "a"));
        Assert.Throws<ArgumentException>(() => manifest.AddAssetToBundle("scenes", "C"));
        // Trim leaves null where there are no dependencies and Untrim turns that into an empty
        // list; filled lists survive both.
        manifest.Trim();
        Assert.Null(manifest.AssetInfos["c"].Dependencies);
        manifest.Untrim();
        Assert.Empty(manifest.AssetInfos["c"].Dependencies!);
        Assert.Equal(["b", "c"], manifest.AssetInfos["a"].Dependencies!);
    }
}
