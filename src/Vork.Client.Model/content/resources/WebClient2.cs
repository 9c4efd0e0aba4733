using Zel.Common.Net;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>The web client of plain downloads: it remembers its last request and answer, so their status can be read.</summary>
public sealed class WebClient2(bool preAuthenticate = false, string? userAgent = null, HttpClient? client = null) : ExWebClient(preAuthenticate, userAgent, client)
{
    private volatile HttpRequestMessage? _lastRequest;
    private volatile HttpResponseMessage? _lastResponse;

    /// <summary>The HTTP status of the answer to the last request.</summary>
    public int GetLastStatusCode()
    {
        if (_lastRequest is null)
            throw new InvalidOperationException("Unable to retrieve the status code. Request == null.");
        if (_lastResponse is not { } response || !ReferenceEquals(response.RequestMessage, _lastRequest))
            throw new InvalidOperationException("Unable to retrieve the status code, maybe you haven't made a request yet.");
        return (int)response.StatusCode;
    }

    protected override HttpRequestMessage GetWebRequest(Uri address, HttpMethod method, HttpContent? content)
    {
        HttpRequestMessage request = base.GetWebRequest(address, method, content);
        _lastRequest = request;
        return request;
    }

    protected override void OnWebResponse(HttpResponseMessage response) => _lastResponse = response;
}
