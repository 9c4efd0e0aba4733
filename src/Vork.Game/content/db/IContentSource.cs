// Where the content loaders read their files from: a folder of assets, or a bundle packed from it.
namespace Client.Scripts.Settings.Db;

/// <summary>The text of a content file by its path relative to the content root ('/'-separated).</summary>
public interface IContentSource
{
    /// <summary>The file's text; a missing file or one outside the content root throws the content error naming it.</summary>
    string ReadText(string relativePath);
}

/// <summary>Content files of one folder; names that would leave it are refused.</summary>
public sealed class DirectoryContentSource(string contentRoot) : IContentSource
{
    public string ReadText(string relativePath)
    {
        // Content files are named by the index: keep them inside the content folder.
        var root = Path.GetFullPath(contentRoot);
        var path = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw ContentLoader.Invalid(relativePath, "the path leaves the content folder");
        }

        if (!File.Exists(path))
        {
            throw ContentLoader.Invalid(relativePath, "the file does not exist");
        }

        return File.ReadAllText(path);
    }
}
