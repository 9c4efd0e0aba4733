/*
 * Keeps one loaded asset together with the list of references that hold it, so its owner can tell
 * when nobody needs it. Adding, removing and looking up all go through Matches, which compares
 * referrers by identity and request keys by ordinal text. The class takes no lock of its own.
 */
using Engine.Content;

namespace Zel.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>One cached asset and the references that hold it.</summary>
public sealed class CachedAssetInfo
{
    public CachedAssetInfo(string key, EngineAsset asset, ReferenceInfo referenceInfo)
    {
        Key = key;
        Asset = asset;
        ReferenceInfos.Add(referenceInfo);
    }

    public string Key { get; }

    public EngineAsset Asset { get; set; }

    public List<ReferenceInfo> ReferenceInfos { get; } = [];

    /// <summary>
    /// Adds nothing when a match is stored. With Key "k" and a keyless reference of the same
    /// referrer, a probe for "k" is already covered.
    /// </summary>
    public void AddReference(ReferenceInfo probe)
    {
        if (!ContainsReference(probe))
            ReferenceInfos.Add(probe);
    }

    public void RemoveReference(ReferenceInfo probe) => ReferenceInfos.RemoveAll(stored => Matches(probe, stored));

    public bool ContainsReference(ReferenceInfo probe)
    {
        for (int i = 0; i < ReferenceInfos.Count; i++)
        {
            if (Matches(probe, ReferenceInfos[i]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Drops all references of one referrer, whatever their request key, and tells whether there
    /// were any.
    /// </summary>
    public bool RemoveReferenceInfos(IReferrer referrer)
    {
        bool found = false;
        for (int i = ReferenceInfos.Count - 1; i >= 0; i--)
        {
            // One RemoveReference can drop several entries, so the index may pass the end. With
            // Key "k" and one referrer's list [no key, "k"], i = 1 removes both and i = 0 must be
            // skipped.
            if (i < ReferenceInfos.Count && ReferenceEquals(ReferenceInfos[i].Referrer, referrer))
            {
                RemoveReference(ReferenceInfos[i]);
                found = true;
            }
        }
        return found;
    }

    /// <summary>No live referrer holds the asset.</summary>
    public bool IsFree() => ReferenceInfos.TrueForAll(static r => r.Referrer is null || r.Referrer.IsDisposed());

    // A stored reference without a request key stands for the entry's own key.
    private bool Matches(ReferenceInfo probe, ReferenceInfo stored) =>
        ReferenceEquals(probe.Referrer, stored.Referrer)
        && (string.Equals(probe.RequestKey, stored.RequestKey, StringComparison.Ordinal)
            || (string.IsNullOrEmpty(stored.RequestKey) && string.Equals(probe.RequestKey, Key, StringComparison.Ordinal)));
}
