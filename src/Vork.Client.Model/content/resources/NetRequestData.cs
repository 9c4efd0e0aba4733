namespace Zel.Common.Net;

/// <summary>What a <see cref="NetClient"/> sends: URL, method, content type, headers and the upload's data.</summary>
public sealed class NetRequestData
{
    public NetRequestData(string url, string method, IDictionary<string, string>? headers)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Method = method ?? throw new ArgumentNullException(nameof(method));
        Headers = headers is { Count: > 0 } ? new Dictionary<string, string>(headers, StringComparer.OrdinalIgnoreCase) : new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
    }

    public string Url { get; }

    public string Method { get; private set; }

    /// <summary>Recorded only: a content type travels when the headers name one.</summary>
    public string? ContentType { get; private set; }

    public Dictionary<string, string> Headers { get; }

    public byte[]? PostData { get; private set; }

    public static NetRequestData Get(string url, IDictionary<string, string>? headers = null) => new(url, "GET", headers);

    /// <summary>A POST of <paramref name="postData"/>; without data the same as <see cref="Get"/>.</summary>
    public static NetRequestData Post(string url, byte[]? postData, IDictionary<string, string>? headers = null)
    {
        NetRequestData data = Get(url, headers);
        if (postData is { Length: > 0 })
        {
            data.Method = "POST";
            data.ContentType = "application/octet-stream";
            data.PostData = postData;
        }
        return data;
    }
}
