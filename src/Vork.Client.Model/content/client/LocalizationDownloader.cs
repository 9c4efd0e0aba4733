// Fetches a project's languages and each language's texts as CSV from the localization service.
using System.Net;
using System.Text.Json;

namespace Client.Scripts.Localization;

/// <summary>
/// The localization service's client: POSTs URL-encoded forms to "/v2/languages/list" and "/v2/projects/export" and
/// fetches the exported file. The API token is a secret: it travels only in the form body, which is never logged or
/// put into an error; a host that is not the loopback must be HTTPS, so the token never crosses a network in clear.
/// </summary>
public sealed class LocalizationDownloader : IDisposable
{
    private readonly HttpClient _httpClient;
    private readonly Uri _host;
    private readonly string _token;
    private readonly string _projectId;
    private readonly Func<HttpClient> _newClient;

    public LocalizationDownloader(Uri host, string token, string projectId, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.IsAbsoluteUri)
            throw new ArgumentException("The localization service's host must be an absolute URL.", nameof(host));
        // Plain HTTP passes for a loopback host only; the message shows just the scheme and
        // authority of the URL.
        if (host.Scheme != Uri.UriSchemeHttps && !(host.Scheme == Uri.UriSchemeHttp && IsLoopback(host)))
            throw new ArgumentException($"The localization service at '{host.GetLeftPart(UriPartial.Authority)}' must be reached over HTTPS.", nameof(host));
        // The message states the expected form without the value given, which keeps the token out
        // of errors.
        if (string.IsNullOrEmpty(token) || token.Length != 32 || !IsLowerHex(token))
            throw new ArgumentException("The localization token must be 32 lower-case hexadecimal characters.", nameof(token));
        // NumberStyles.None takes digits alone: "12" passes, while "-12", "+12" and " 12" are
        // refused.
        if (string.IsNullOrEmpty(projectId) || !long.TryParse(projectId, System.Globalization.NumberStyles.None, null, out _))
            throw new ArgumentException("The localization project id must be a decimal number.", nameof(projectId));
        _host = host;
        _token = token;
        _projectId = projectId;
        // Clients made here may share the caller's handler. With disposeHandler false, disposing
        // the export client in Download leaves that handler usable for the next client, and the
        // caller stays its owner.
        _newClient = handler is null ? static () => new HttpClient() : () => new HttpClient(handler, disposeHandler: false);
        _httpClient = _newClient();
        _httpClient.Timeout = TimeSpan.FromSeconds(30);
    }

    /// <summary>The project's languages by name; two of one name fail.</summary>
    public async Task<Dictionary<string, ProjectLanguage>> RequestProjectLanguages()
    {
        using JsonDocument answer = await Post(_httpClient, "/v2/languages/list", [new("api_token", _token), new("id", _projectId)]).ConfigureAwait(false);
        var languages = new Dictionary<string, ProjectLanguage>(StringComparer.Ordinal);
        foreach (JsonElement item in Result(answer, "languages").EnumerateArray())
        {
            // Deserialize gives null for a JSON null in the array, which is reported as bad data.
            ProjectLanguage language = item.Deserialize<ProjectLanguage>(JsonOptions) ?? throw new InvalidDataException("The service listed an empty language.");
            if (!languages.TryAdd(language.Name, language))
                throw new InvalidDataException($"The service lists the language '{language.Name}' twice.");
        }
        return languages;
    }

    /// <summary>The CSV text of one language.</summary>
    public async Task<string> Download(string languageCode)
    {
        ArgumentException.ThrowIfNullOrEmpty(languageCode);
        string url;
        // The export request gets a client of its own, disposed before the file is fetched through
        // the long-lived one.
        using (HttpClient exportClient = _newClient())
        {
            exportClient.Timeout = TimeSpan.FromSeconds(30);
            using JsonDocument answer = await Post(exportClient, "/v2/projects/export", [new("api_token", _token), new("action", "export"), new("id", _projectId), new("language", languageCode), new("type", "csv")]).ConfigureAwait(false);
            // The URL is taken out as a string while the answer is still open; the element cannot
            // be read once its document is disposed.
            url = Result(answer, "url").GetString() ?? throw new InvalidDataException("The export answer names no file.");
        }
        // This address comes from the service's answer, not from the caller, so it must pass the
        // same scheme rule as the host; a relative URL fails as well.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? file) || (file.Scheme != Uri.UriSchemeHttps && !(file.Scheme == Uri.UriSchemeHttp && IsLoopback(file))))
            throw new InvalidDataException("The export answer names a file that is not an HTTPS URL.");
        using HttpResponseMessage response = await _httpClient.GetAsync(file).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Ends the long-lived client only: Download disposes its export clients itself, and a handler
    /// passed in is left to the caller.
    /// </summary>
    public void Dispose() => _httpClient.Dispose();

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// The returned document belongs to the caller, who must dispose it after reading the elements
    /// taken from it.
    /// </summary>
    private async Task<JsonDocument> Post(HttpClient client, string path, KeyValuePair<string, string>[] form)
    {
        using var content = new FormUrlEncodedContent(form);
        using HttpResponseMessage response = await client.PostAsync(new Uri(_host, path), content).ConfigureAwait(false);
        // Tested before the body is read; the error carries the status and the path, and nothing
        // from the form, which holds the token.
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"The localization service answered {(int)response.StatusCode} to {path}.", null, response.StatusCode);
        string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        try
        {
            return JsonDocument.Parse(body);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The localization service's answer to {path} is not JSON.", exception);
        }
    }

    /// <summary>
    /// Finds a member inside the answer's "result" object: for {"result":{"url":"x"}} and "url" it
    /// gives the element "x". A root or a result that is no object fails like an absent member,
    /// with one error.
    /// </summary>
    private static JsonElement Result(JsonDocument answer, string member)
    {
        if (answer.RootElement.ValueKind != JsonValueKind.Object || !TryGet(answer.RootElement, "result", out JsonElement result) || !TryGet(result, member, out JsonElement value))
            throw new InvalidDataException($"The localization service's answer has no result.{member}.");
        return value;
    }

    /// <summary>
    /// Matches names without regard to case, which JsonElement.TryGetProperty does not do, and
    /// returns the first match in document order.
    /// </summary>
    private static bool TryGet(JsonElement element, string name, out JsonElement value)
    {
        value = default;
        // EnumerateObject throws on anything but an object, so other kinds count as "not found".
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Accepts what Uri itself counts as loopback, or a host that parses as a loopback IP address;
    /// no name is looked up on the network.
    /// </summary>
    private static bool IsLoopback(Uri uri) => uri.IsLoopback || (IPAddress.TryParse(uri.Host, out IPAddress? address) && IPAddress.IsLoopback(address));

    /// <summary>
    /// An empty text would pass, so the constructor tests for emptiness and length before calling
    /// this.
    /// </summary>
    private static bool IsLowerHex(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }
}
