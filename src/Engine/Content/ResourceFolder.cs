// The built-in resource folder: text and data resources packaged beside the program, by path.
namespace Engine.Content;

/// <summary>
/// Resources by path inside one folder ("RS.ResourceFolder", "Localization/English"). A path that would leave the
/// folder is refused with an error naming it; a missing resource reads as none.
/// </summary>
public sealed class ResourceFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root ?? throw new ArgumentNullException(nameof(root)));

    public byte[]? LoadBytes(string path)
    {
        string full = ContentPath.Combine(Root, path, path);
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    public string? LoadText(string path) => LoadBytes(path) is { } bytes ? new TextAsset(path, bytes).Text : null;

    public bool Exists(string path) => File.Exists(ContentPath.Combine(Root, path, path));
}
