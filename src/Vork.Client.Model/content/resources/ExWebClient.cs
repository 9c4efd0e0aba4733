namespace Zel.Common.Net;

/// <summary>
/// A web client with a settable time-out, method, user agent and pre-authentication. With headers set, the special
/// ones (Expect, Content-Type, Accept, Connection, Referer) are applied as such, and a missing user agent becomes
/// <see cref="DefaultUserAgent"/>; with none set, the user agent is <see cref="UserAgent"/> or the client's own.
/// </summary>
public class ExWebClient : AsyncWebClient
{
    /// <summary>The user agent sent with headers present and no <see cref="UserAgent"/> of the client's own.</summary>
    public const string DefaultUserAgent = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/120.0 Safari/537.36";

    /// <summary>The option on every request that carries the client's pre-authentication when it was set.</summary>
    public static readonly HttpRequestOptionsKey<bool> PreAuthenticateOption = new("PreAuthenticate");

    private bool _preAuthenticate;
    private bool _setPreAuthenticate;

    public ExWebClient(bool preAuthenticate = false, string? userAgent = null, HttpClient? client = null)
        : base(client)
    {
        _preAuthenticate = preAuthenticate;
        UserAgent = userAgent;
    }

    /// <summary>The HTTP method every request is sent with; none keeps each transfer's own.</summary>
    public string? Method { get; set; }

    public string? UserAgent { get; set; }

    /// <summary>Whether requests ask to authenticate up front. This client sends no credentials of its own, so the
    /// value only travels on the request (<see cref="PreAuthenticateOption"/>) for a handler that has some.</summary>
    public bool PreAuthenticate
    {
        get => _preAuthenticate;
        set
        {
            _preAuthenticate = value;
            _setPreAuthenticate = true;
        }
    }

    /// <summary>Milliseconds; 0 keeps <see cref="AsyncWebClient.DefaultTimeout"/>.</summary>
    public int Timeout { get; set; }

    protected override TimeSpan RequestTimeout => Timeout > 0 ? TimeSpan.FromMilliseconds(Timeout) : DefaultTimeout;

    protected override HttpRequestMessage GetWebRequest(Uri address, HttpMethod method, HttpContent? content)
    {
        HttpRequestMessage request = base.GetWebRequest(address, method, content);
        if (_setPreAuthenticate)
            request.Options.Set(PreAuthenticateOption, _preAuthenticate);
        if (!string.IsNullOrEmpty(Method))
            request.Method = new HttpMethod(Method);
        SetUserAgent(request, UserAgent);
        if (Headers.Count > 0)
        {
            var headers = new Dictionary<string, string>(Headers, StringComparer.OrdinalIgnoreCase);
            ApplyHeaders(request, headers);
            SetUserAgent(request, UserAgent ?? DefaultUserAgent);
        }
        return request;
    }
}
