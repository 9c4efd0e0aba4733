// A content file the framework can fetch: where from, which version, and its key in the file cache.
using Zel.Common.Extensions;

namespace Zel.ResourceSystem.Common;

/// <summary>
/// One downloadable file. Two contents are equal when they are of one class and their download URL, version code
/// and key are equal (ordinal); the MD5 and the custom information take no part, in equality and hash alike, so
/// equal contents meet in one hash bucket and share one load.
/// </summary>
public abstract class LoadableContent : IEquatable<LoadableContent>
{
    /// <summary>The URL query parameter that carries a version code.</summary>
    public const string HashCodeParam = "hashCode";

    protected LoadableContent(string? downloadUrl, string? hashCode)
    {
        DownloadUrl = downloadUrl ?? string.Empty;
        HashCode = hashCode;
    }

    /// <summary>The whole URL is the download URL; its "hashCode" query value is the version code.</summary>
    protected LoadableContent(string downloadUrlWithHashCode)
    {
        DownloadUrl = downloadUrlWithHashCode ?? string.Empty;
        HashCode = GetQueryValue(DownloadUrl, HashCodeParam);
    }

    public string DownloadUrl { get; set; }

    public virtual string? HashCode { get; set; }

    /// <summary>The expected MD5 as lower-case hexadecimal text, or empty.</summary>
    public virtual string MD5 { get; set; } = string.Empty;

    public Dictionary<string, string>? CustomInfo { get; set; }

    public abstract string GetKey();

    public void SetCustomInfo(string key, string value)
    {
        CustomInfo ??= [];
        CustomInfo[key] = value;
    }

    /// <summary>The value of the query parameter named exactly <paramref name="name"/>, undecoded, or none; a URL that
    /// is not absolute throws.</summary>
    public static string? GetQueryValue(string url, string name) => ParseAbsoluteUrl(url).GetUrlParam(name);

    /// <summary>
    /// <paramref name="url"/> parsed as an absolute URI. A text that does not begin with its scheme (a rooted path such as
    /// "/data/config.json", which the platform would take for a local file) is relative and refused like any other.
    /// </summary>
    public static Uri ParseAbsoluteUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var uri = new Uri(url, UriKind.Absolute);
        if (!url.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            throw new UriFormatException($"'{url}' is a relative URL: an absolute URL begins with its scheme.");
        return uri;
    }

    public bool Equals(LoadableContent? other) =>
        other is not null && other.GetType() == GetType()
        && string.Equals(DownloadUrl, other.DownloadUrl, StringComparison.Ordinal)
        && string.Equals(HashCode, other.HashCode, StringComparison.Ordinal)
        && string.Equals(GetKey(), other.GetKey(), StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is LoadableContent other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            int hash = DownloadUrl?.GetHashCode(StringComparison.Ordinal) ?? 0;
            hash = (hash * 397) ^ (HashCode?.GetHashCode(StringComparison.Ordinal) ?? 0);
            hash = (hash * 397) ^ (GetKey()?.GetHashCode(StringComparison.Ordinal) ?? 0);
            return hash;
        }
    }
}
