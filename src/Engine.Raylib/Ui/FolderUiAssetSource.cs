namespace Engine.Raylib.Ui;

/// <summary>Assets read from files under one folder; keys are relative paths that stay inside it.</summary>
public sealed class FolderUiAssetSource(string folder) : IUiAssetSource
{
    private readonly string _folder = Path.GetFullPath(folder);

    public byte[]? Read(string key)
    {
        string path = Path.GetFullPath(Path.Combine(_folder, key));
        if (!path.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
            return null;
        return File.ReadAllBytes(path);
    }
}
