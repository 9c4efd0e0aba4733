namespace Zel.Common.Net;

/// <summary>A URI with its file name parts.</summary>
public sealed class NetUri(string uriString) : Uri(uriString)
{
    /// <summary>The file name without extension of the URL text itself.</summary>
    public string FileName { get; } = Path.GetFileNameWithoutExtension(uriString);

    public string FileFullName => Path.GetFileName(LocalPath);

    public string FileExtension => Path.GetExtension(LocalPath);

    public override string ToString() => "NetUri [" + OriginalString + "]";
}
