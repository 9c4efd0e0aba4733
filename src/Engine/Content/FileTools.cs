// Small file utilities: existence, safe deletion, lock test, folders and streams.
namespace Zel.Common.Utils;

public static class FileTools
{
    public static bool IsFileExists(string path) => File.Exists(path);

    public static bool IsDirectoryExists(string path) => Directory.Exists(path);

    /// <summary>The file's text, or none when it does not exist.</summary>
    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>False when the file does not exist or is locked; otherwise deletes it.</summary>
    public static bool DeleteFile(string path)
    {
        if (!File.Exists(path) || IsFileLocked(path))
            return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether the file cannot be opened for reading without sharing; a missing file is not locked.</summary>
    public static bool IsFileLocked(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static void CreateDirectory(string? path)
    {
        if (!string.IsNullOrEmpty(path) && !Directory.Exists(path))
            Directory.CreateDirectory(path);
    }

    /// <summary>A file stream with the given settings, after creating the file's folder.</summary>
    public static FileStream CreateStreamWriter(string path, FileMode mode, FileAccess access, FileShare fileShare, bool useAsync, int bufferSize)
    {
        CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
        return new FileStream(path, mode, access, fileShare, bufferSize, useAsync);
    }
}
