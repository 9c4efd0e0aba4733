// The manifest of the shipped bundles: every asset and scene by key, the bundle holding it, what it depends on.
using System.Text.Json.Serialization;

namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>
/// The manifest document: <see cref="AssetInfos"/> and <see cref="SceneInfos"/> keyed by lower-case keys,
/// <see cref="BundleInfos"/> by bundle name. <see cref="Initialize"/> indexes assets to bundles (and reads missing
/// lists as empty); call it once after reading. Read-only at run time.
/// </summary>
public sealed class ResourceSystemManifest
{
    /// <summary>
    /// Maps each lower-case asset name to the bundle listing it. It is derived from the bundles'
    /// own lists, so a change made to BundleInfos directly stays unseen here until Initialize runs
    /// again; AddAssetToBundle updates both.
    /// </summary>
    private readonly Dictionary<string, BundleInfo> _infoIndex = new(StringComparer.Ordinal);

    /// <summary>
    /// Populate makes the reader fill the dictionary created here instead of assigning a new one,
    /// which keeps the ordinal comparer and works with the private setter. Ordinal comparison means
    /// that a key must be asked for in its exact letter case.
    /// </summary>
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<string, AssetInfo> AssetInfos { get; private set; } = new(StringComparer.Ordinal);

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<string, BundleInfo> BundleInfos { get; private set; } = new(StringComparer.Ordinal);

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<string, SceneInfo>? SceneInfos { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Rebuilds the asset-to-bundle index; an asset listed by two bundles fails.</summary>
    public void Initialize()
    {
        // Must run first, because the loop below enumerates each bundle's asset list, which can be
        // null after reading.
        Untrim();
        // Makes repeated calls possible: without it the Add below would throw on the first asset
        // already indexed.
        _infoIndex.Clear();
        foreach (BundleInfo bundle in BundleInfos.Values)
        {
            // Add throws on a key already present, and that is how a duplicate is detected. Names
            // are lower-cased first, so "Hero" and "hero" collide, even within one bundle.
            foreach (string asset in bundle.AssetInfos)
                _infoIndex.Add(asset.ToLowerInvariant(), bundle);
        }
    }

    /// <summary>
    /// Ignores the letter case of the name and throws an ArgumentException for an unknown asset
    /// instead of returning null. It reads only the index, so it finds nothing before Initialize or
    /// AddAssetToBundle has filled it.
    /// </summary>
    public BundleInfo GetBundleByAssetName(string assetName)
    {
        if (string.IsNullOrEmpty(assetName))
            throw new ArgumentException("Asset name is empty");
        return _infoIndex.TryGetValue(assetName.ToLowerInvariant(), out BundleInfo? bundle)
            ? bundle
            : throw new ArgumentException($"Bundle name for asset '{assetName}' not found in Manifest");
    }

    /// <summary>The asset, then its dependencies depth first, each once; <paramref name="dependenciesMap"/> gets each asset's new dependencies.</summary>
    public List<AssetInfo> GetAssetWithDependencies(string assetKey, Dictionary<AssetInfo, List<AssetInfo>>? dependenciesMap)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        // The key is used as given, so an unknown key or another letter case ends in a
        // KeyNotFoundException. Example: A needs B and C, and C needs B. The result is A, B, C;
        // the map gets A with B and C, but no entry for C, because B was already visited when C
        // was walked.
        return Walk(assetKey, new HashSet<string>(StringComparer.Ordinal), dependenciesMap);
    }

    /// <summary>Everything a scene needs, without the scene.</summary>
    public List<AssetInfo> GetSceneDependencies(SceneInfo sceneInfo)
    {
        ArgumentNullException.ThrowIfNull(sceneInfo);
        // A scene with null dependencies gives an empty list. No map is filled for scenes.
        return WalkList(sceneInfo.Dependencies, new HashSet<string>(StringComparer.Ordinal), null);
    }

    public List<AssetInfo> GetAssetInfosByTag(string tag)
    {
        if (string.IsNullOrEmpty(tag))
            throw new ArgumentException("Tag name is empty");
        var found = new List<AssetInfo>();
        foreach (AssetInfo info in AssetInfos.Values)
        {
            // The Contains test keeps an entry that is stored under two keys from being returned
            // twice.
            if (string.Equals(info.GameAssetTypeTag, tag, StringComparison.Ordinal) && !found.Contains(info))
                found.Add(info);
        }
        // Callers never get an empty list: a tag without assets is an error.
        return found.Count > 0 ? found : throw new ArgumentException($"Manifest don't contains any bundles for '{tag}' GameAssetType.Tag ");
    }

    public void AddAssetToBundle(string bundleName, string assetName)
    {
        if (string.IsNullOrEmpty(assetName))
            throw new ArgumentException("Asset name is empty");
        if (string.IsNullOrEmpty(bundleName))
            throw new ArgumentException("Bundle name is empty");
        if (!BundleInfos.TryGetValue(bundleName, out BundleInfo? bundle))
            throw new InvalidOperationException($"Bundle with name '{bundleName}' not found in Manifest");
        string key = assetName.ToLowerInvariant();
        // An asset already listed by this bundle is left alone, which makes a repeated call
        // harmless.
        if (bundle.AssetInfos.Contains(key))
            return;
        bundle.AssetInfos.Add(key);
        // Keeps the index in step with the list, so GetBundleByAssetName finds the asset without a
        // new Initialize. Add throws if the index already holds the key.
        _infoIndex.Add(key, bundle);
    }

    /// <summary>Empty optional collections become null, for compact documents.</summary>
    public void Trim()
    {
        // Only the optional collections are dropped. A bundle's asset list stays even when it is
        // empty, and the collections inside scenes are left as they are.
        foreach (BundleInfo bundle in BundleInfos.Values)
        {
            if (bundle.CustomInfo is { Count: 0 })
                bundle.CustomInfo = null;
        }
        foreach (AssetInfo asset in AssetInfos.Values)
        {
            if (asset.CustomInfo is { Count: 0 })
                asset.CustomInfo = null;
            if (asset.Dependencies is { Count: 0 })
                asset.Dependencies = null;
        }
        if (SceneInfos is { Count: 0 })
            SceneInfos = null;
    }

    /// <summary>Null collections become empty ones.</summary>
    public void Untrim()
    {
        foreach (BundleInfo bundle in BundleInfos.Values)
        {
            bundle.CustomInfo ??= [];
            bundle.AssetInfos ??= [];
        }
        foreach (AssetInfo asset in AssetInfos.Values)
        {
            asset.CustomInfo ??= [];
            asset.Dependencies ??= [];
        }
        // Has to precede the loop below, which would fail on a null dictionary after Trim or after
        // reading a document with a null scene list.
        SceneInfos ??= new(StringComparer.Ordinal);
        foreach (SceneInfo scene in SceneInfos.Values)
        {
            scene.CustomInfo ??= [];
            scene.Dependencies ??= [];
        }
    }

    public void Clear()
    {
        // The index goes together with the dictionaries, otherwise it would still answer with
        // bundles the manifest no longer holds.
        _infoIndex.Clear();
        AssetInfos.Clear();
        BundleInfos.Clear();
        SceneInfos?.Clear();
    }

    private List<AssetInfo> Walk(string key, HashSet<string> visited, Dictionary<AssetInfo, List<AssetInfo>>? map)
    {
        // Marked before its dependencies are walked, so that a cycle ends: with A needing B and B
        // needing A, the walk of B skips A.
        visited.Add(key);
        AssetInfo asset = AssetInfos[key];
        List<AssetInfo> collected = WalkList(asset.Dependencies, visited, map);
        var result = new List<AssetInfo>(collected.Count + 1) { asset };
        result.AddRange(collected);
        // Only dependencies first reached through this asset are recorded. An asset without new
        // ones gets no entry, so readers of the map must expect missing keys.
        if (map is not null && collected.Count > 0)
            map[asset] = collected;
        return result;
    }

    private List<AssetInfo> WalkList(List<string>? dependencies, HashSet<string> visited, Dictionary<AssetInfo, List<AssetInfo>>? map)
    {
        var collected = new List<AssetInfo>();
        if (dependencies is null)
            return collected;
        foreach (string dependency in dependencies)
        {
            // The set is shared by the whole walk, so an asset reached earlier through another
            // branch is neither walked nor listed again.
            if (visited.Contains(dependency))
                continue;
            // One dependency without an entry fails the whole request; no partial list is
            // returned.
            if (!AssetInfos.TryGetValue(dependency, out AssetInfo? info))
                throw new NullReferenceException($"Dependency '{dependency}' doesn't have AssetInfo in manifest. Check your processors for custom adding dependencies or AssetInfos");
            // The walk continues by the entry's Name, not by the dependency key, so each Name must
            // equal the key its entry is stored under. Otherwise Walk looks up and marks a
            // different key.
            foreach (AssetInfo found in Walk(info.Name, visited, map))
            {
                if (!collected.Contains(found))
                    collected.Add(found);
            }
        }
        return collected;
    }
}
