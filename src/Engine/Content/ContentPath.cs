// The one rule for paths made from keys, bundle names and URLs: they stay inside their folder.
namespace Engine.Content;

/// <summary>
/// Joins a relative name (a content key, a bundle name, a URL's path, an entry of an archive) to a folder and
/// refuses every name that could leave it: empty, rooted, with a drive, a NUL, a backslash, or a ".." segment.
/// The error names the key the path was made from.
/// </summary>
public static class ContentPath
{
    /// <summary>Whether <paramref name="relative"/> is a plain relative name ('/'-separated, no "..", no root).</summary>
    public static bool IsSafeRelative(string? relative)
    {
        if (string.IsNullOrEmpty(relative))
            return false;
        if (relative.Contains('\0', StringComparison.Ordinal) || relative.Contains('\\', StringComparison.Ordinal) || relative.Contains(':', StringComparison.Ordinal))
            return false;
        if (relative[0] == '/' || Path.IsPathRooted(relative))
            return false;
        foreach (Range part in relative.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> segment = relative.AsSpan()[part];
            if (segment is ".." || segment is ".")
                return false;
        }
        return true;
    }

    /// <summary>Throws unless <paramref name="relative"/> is a plain relative name; <paramref name="key"/> names its source.</summary>
    public static void Check(string? relative, string key)
    {
        if (!IsSafeRelative(relative))
            throw new ArgumentException($"The path '{relative}' made from '{key}' is not a plain relative path inside its folder.", nameof(relative));
    }

    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="folder"/>; refused when it would leave it.</summary>
    public static string Combine(string folder, string relative, string key)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Check(relative, key);
        string root = Path.GetFullPath(folder);
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(rootWithSeparator, relative));
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"The path '{relative}' made from '{key}' leaves the folder '{root}'.", nameof(relative));
        return full;
    }
}
