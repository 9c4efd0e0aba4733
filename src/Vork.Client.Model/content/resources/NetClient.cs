// A request-data-driven web client with success, error and progress notifications, and its records.
using System.Xml;
using System.Xml.Serialization;
using Zel.Common.Extensions;

namespace Zel.Common.Net;

/// <summary>
/// Sends its <see cref="RequestData"/>: an upload of the post data with the data's method, or a download of the
/// answer's bytes. The end raises <see cref="OnSuccessful"/> or <see cref="OnError"/>, every block of the answer
/// <see cref="OnProgress"/>; each subscriber is called on its own and a failing one is logged. The request data's
/// headers travel with every request (special ones as such); the last request and answer stay readable.
/// </summary>
public class NetClient : AsyncWebClient
{
    private volatile HttpRequestMessage? _request;
    private volatile HttpResponseMessage? _response;

    public NetClient(string urlRequest, byte[]? postData = null, IDictionary<string, string>? headers = null, HttpClient? client = null)
        : base(client)
    {
        Init(NetRequestData.Post(urlRequest, postData, headers));
    }

    public event Action<NetClient> OnSuccessful = static _ => { };

    public event Action<NetClient> OnError = static _ => { };

    public event Action<NetClient> OnProgress = static _ => { };

    /// <summary>Milliseconds for the answer and for every silence in its body.</summary>
    public int Timeout { get; set; }

    /// <summary>Recorded on every request (see <see cref="ExWebClient.PreAuthenticate"/>); no credentials are sent.</summary>
    public bool PreAuthenticate { get; set; }

    public string? UserAgent { get; set; }

    public NetRequestData RequestData { get; private set; } = null!;

    /// <summary>The last request made, none before the first.</summary>
    public HttpRequestMessage? Request => _request;

    /// <summary>The last answer received, none before the first.</summary>
    public HttpResponseMessage? Response => _response;

    public string Url => RequestData.Url;

    /// <summary>The last reported percentage, 0 before any report.</summary>
    public int Progress => DownloadProgress?.ProgressPercentage ?? 0;

    public string Method => RequestData.Method;

    public NetUri Uri { get; private set; } = null!;

    /// <summary>The last progress report.</summary>
    public TransferProgress? DownloadProgress { get; private set; }

    /// <summary>The last completion record.</summary>
    public AsyncCompletedArgs? DataCompleted { get; protected set; }

    /// <summary>The HTTP status of the last answer, 0 before any.</summary>
    public int StatusCode => _response is { } response ? (int)response.StatusCode : 0;

    protected override TimeSpan RequestTimeout => TimeSpan.FromMilliseconds(Math.Max(1, Timeout));

    public void Init(NetRequestData netRequestData)
    {
        ArgumentNullException.ThrowIfNull(netRequestData);
        Timeout = 5000;
        RequestData = netRequestData;
        Uri = new NetUri(netRequestData.Url);
        if (Uri.Scheme != System.Uri.UriSchemeHttp && Uri.Scheme != System.Uri.UriSchemeHttps)
            throw new UriFormatException($"'{netRequestData.Url}' is not an absolute http or https URL.");
    }

    /// <summary>Uploads the post data, or without any downloads the answer's bytes.</summary>
    public virtual void SendData(object? userToken = null)
    {
        if (RequestData.PostData is { } data)
            UploadDataAsync(Uri, RequestData.Method, data, userToken);
        else
            DownloadDataAsync(Uri, userToken);
    }

    /// <summary>A <typeparamref name="T"/> read from XML text; none when the root element is not a <typeparamref name="T"/>'s.
    /// Document type declarations are refused.</summary>
    public static T? DeserializeXML<T>(string text)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        var serializer = new XmlSerializer(typeof(T));
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        if (!serializer.CanDeserialize(reader))
            return null;
        return (T?)serializer.Deserialize(reader);
    }

    protected override HttpRequestMessage GetWebRequest(Uri address, HttpMethod method, HttpContent? content)
    {
        HttpRequestMessage request = base.GetWebRequest(address, new HttpMethod(RequestData.Method), content);
        request.Options.Set(ExWebClient.PreAuthenticateOption, PreAuthenticate);
        var headers = new Dictionary<string, string>(Headers, StringComparer.OrdinalIgnoreCase);
        foreach ((string name, string value) in RequestData.Headers)
            headers[name] = value;
        ApplyHeaders(request, headers);
        SetUserAgent(request, UserAgent);
        _request = request;
        return request;
    }

    protected override void OnWebResponse(HttpResponseMessage response) => _response = response;

    protected override void OnDownloadProgressChanged(TransferProgress progress)
    {
        base.OnDownloadProgressChanged(progress);
        DownloadProgress = progress;
        OnProgress.InvokeSafe(this);
    }

    protected override void OnTransferCompleted(TransferKind kind, AsyncCompletedArgs args)
    {
        args = CompleteTransfer(kind, args);
        DataCompleted = args;
        base.OnTransferCompleted(kind, args);
        RaiseCompleted(args);
    }

    /// <summary>The work after the transfer's own end; the record it returns is the one reported.</summary>
    protected virtual AsyncCompletedArgs CompleteTransfer(TransferKind kind, AsyncCompletedArgs args) => args;

    /// <summary>Raises <see cref="OnError"/> when <paramref name="args"/> carries an error, else <see cref="OnSuccessful"/>.</summary>
    protected void RaiseCompleted(AsyncCompletedArgs args)
    {
        if (args.Error is not null || args.Cancelled)
            OnError.InvokeSafe(this);
        else
            OnSuccessful.InvokeSafe(this);
    }
}
