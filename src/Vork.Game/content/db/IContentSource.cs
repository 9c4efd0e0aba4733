// Where the content loaders read their files from: a folder of assets, or a bundle packed from it.
namespace Client.Scripts.Settings.Db;

/// <summary>The text of a content file by its path relative to the content root ('/'-separated).</summary>
public interface IContentSource
{
    /// <summary>The file's text; a missing file or one outside the content root throws the content error naming it.</summary>
    string ReadText(string relativePath);
}

/// <summary>Content files of one folder (symbolic links resolved); names that would leave it are refused.</summary>
public sealed class DirectoryContentSource(string contentRoot) : IContentSource
{
    public string ReadText(string relativePath) => ContentLoader.ReadText(contentRoot, relativePath);
}
