namespace Zel.Common.Net;

/// <summary>The resumable download that also shows its completion record.</summary>
public sealed class ExNetClientDownload(string urlRequest, string filePath, byte[]? postData = null, IDictionary<string, string>? headers = null, string? checkSum = null, int preallocatedSize = 8192, HttpClient? client = null)
    : NetClientDownload(urlRequest, filePath, postData, headers, checkSum, preallocatedSize, client)
{
    public AsyncCompletedArgs? AsyncCompletedArgs => DataCompleted;
}
