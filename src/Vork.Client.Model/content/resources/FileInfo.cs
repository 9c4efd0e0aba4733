namespace Zel.ResourceSystem.Common;

/// <summary>The file cache's description of a content's file: its path relative to the cache folder and its version.</summary>
public class FileInfo
{
    public FileInfo(string path, string? hashCode, string? md5, Dictionary<string, string>? customInfo)
    {
        Path = path;
        HashCode = hashCode ?? string.Empty;
        MD5 = md5 ?? string.Empty;
        CustomInfo = customInfo;
    }

    public string Path { get; set; }

    public string HashCode { get; set; }

    public string MD5 { get; set; }

    public Dictionary<string, string>? CustomInfo { get; set; }

    public string? GetCustomInfo(string key) => CustomInfo is not null && CustomInfo.TryGetValue(key, out string? value) ? value : null;
}
