using Client.Scripts.Settings.Db;
using Engine.Content;

namespace Client.Scripts.ResourceManagement;

/// <summary>Content files read from a bundle's entries under a prefix; names that would leave it are refused.</summary>
public sealed class BundleContentSource(AssetBundle bundle, string prefix) : IContentSource
{
    public string ReadText(string relativePath)
    {
        if (!ContentPath.IsSafeRelative(relativePath))
            throw new InvalidDataException("Content file '" + relativePath + "' is invalid: the path leaves the content folder.");
        string entry = prefix + relativePath;
        if (!bundle.Contains(entry))
            throw new InvalidDataException("Content file '" + relativePath + "' is invalid: the file does not exist.");
        return new TextAsset(entry, bundle.ReadBytes(entry)).Text;
    }
}
