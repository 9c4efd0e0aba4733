namespace Engine.Prefs;

/// <summary>
/// A lock file held exclusively for as long as a program uses a data folder: a second program on the same folder is
/// refused instead of both writing one player's preferences and playing one account at once.
/// </summary>
public static class FolderLock
{
    /// <summary>
    /// Takes <paramref name="fileName"/> in <paramref name="folder"/> (both made when missing, owner-only); dispose the
    /// result to let go. Throws an <see cref="IOException"/> naming the folder and the lock when another holds it.
    /// </summary>
    public static FileStream Take(string folder, string fileName, string holder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        string path = Path.Combine(Path.GetFullPath(folder), fileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new FileStream(path, options);
        }
        catch (IOException exception) when (exception is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new IOException("the data folder " + Path.GetFullPath(folder) + " is in use by another " + holder + " (its lock " + path +
                " is held): close that one or give this one another data folder.", exception);
        }
    }
}
