using System.Globalization;
using System.Net.Http.Headers;
using Client.Scripts.Common.AsyncResult;
using Vork.Common.Logger;
using Vork.Server.GameManagement;

namespace Client.Scripts.Model;

/// <summary>
/// Sends the admin requests with the server's admin token as a bearer token and gives each a time-out (10 s unless
/// told otherwise), so that a silent host ends as an error instead of holding its request for ever. A host that is
/// not a plain host name or IP address never makes a request: its holder ends as an error at the next update. The
/// server's own rejections of a parameter are ordinary answers and end as <see cref="AsyncResultType.Complete"/>.
/// </summary>
public sealed class GameServerRequestModel : IGameServerRequestModel, IDisposable
{
    /// <summary>How long a request may take, answer included.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The text of a finished request that carried no body.</summary>
    public const string NoBody = "rStream == null";

    private readonly HttpClient _http;
    private readonly Func<string?> _token;
    private readonly Dictionary<Task<Answer>, AsyncResult<string>> _pendingResponses = [];
    private readonly List<Task<Answer>> _disposeBuffer = [];

    /// <param name="port">The admin interface's TCP port on every server.</param>
    /// <param name="token">The servers' admin token (their "admin-token" setting or token file); none sends no authorization.</param>
    /// <param name="timeout">How long one request may take; <see cref="DefaultTimeout"/> when not given.</param>
    public GameServerRequestModel(int port, string? token = null, TimeSpan? timeout = null)
        : this(port, Fixed(token), timeout)
    {
    }

    /// <param name="port">The admin interface's TCP port on every server.</param>
    /// <param name="token">Reads the servers' admin token when a request is sent (a server in the same process writes its token file once it starts); none sends no authorization.</param>
    /// <param name="timeout">How long one request may take; <see cref="DefaultTimeout"/> when not given.</param>
    public GameServerRequestModel(int port, Func<string?> token, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(token);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        Port = port;
        _token = token;
        _http = new HttpClient { Timeout = timeout ?? DefaultTimeout };
    }

    public int Port { get; }

    /// <summary>Requests sent and not yet collected.</summary>
    public int PendingCount => _pendingResponses.Count;

    /// <summary>The most an admin token file may hold; the server writes one short line.</summary>
    public const int MaxTokenFileBytes = 4096;

    /// <summary>
    /// The token of a server's admin interface: the setting's value, else the token file's text, else none. A token file
    /// that is no regular file or holds more than <see cref="MaxTokenFileBytes"/> is an <see cref="InvalidDataException"/>
    /// naming it (the request it was read for fails with it), not a read that fills memory or waits for good.
    /// </summary>
    public static string? ReadToken(string? setting, string? tokenFile)
    {
        if (!string.IsNullOrWhiteSpace(setting))
            return setting.Trim();
        if (string.IsNullOrWhiteSpace(tokenFile) || !File.Exists(tokenFile))
            return null;
        string text;
        try
        {
            text = Engine.Prefs.BoundedFile.ReadAllText(tokenFile, MaxTokenFileBytes).Trim();
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidDataException("The admin token file " + tokenFile + " cannot be read: " + exception.Message, exception);
        }

        return text.Length == 0 ? null : text;
    }

    public AsyncResult<string> GetRoomList(string ip) => Send(ip, "games");

    public AsyncResult<string> ExecuteKillCheatCommand(string ip, string instanceId, ulong clientId, CheatKillCommandType type) =>
        Send(ip, "cheat/kill", instanceId, Number(clientId), Number((int)type));

    public AsyncResult<string> ExecuteSetTokensCommand(string ip, string instanceId, ulong clientId, uint quantity) =>
        Send(ip, "cheat/tokens", instanceId, Number(clientId), Number(quantity));

    public AsyncResult<string> ExecuteHasteCheatCommand(string ip, string instanceId, ulong clientId) =>
        Send(ip, "cheat/haste", instanceId, Number(clientId));

    public AsyncResult<string> ExecuteTeleportToSpawnCheatCommand(string ip, string instanceId, ulong clientId, ushort spawnIndex) =>
        Send(ip, "cheat/teleporttonextspawn", instanceId, Number(clientId), Number(spawnIndex));

    public AsyncResult<string> ExecuteGameEndCommand(string ip, string instanceId, uint teamId) =>
        Send(ip, "cheat/wingame", instanceId, Number(teamId));

    public AsyncResult<string> ExecuteSetBotActiveCommand(string ip, string instanceId, bool active) =>
        Send(ip, "cheat/bots", instanceId, active ? "1" : "0");

    public AsyncResult<string> ExecuteAddPerk(string ip, string instanceId, uint clientId, string perkType, int gem) =>
        Send(ip, "cheat/perk", instanceId, Number(clientId), perkType, Number(gem));

    /// <summary>The URL of a request: the checked host, the port, the route and its parts, each part escaped so that it stays one path segment.</summary>
    public string Url(string ip, string route, params string[] parts)
    {
        if (!IsHost(ip))
            throw new ArgumentException("'" + ip + "' is not a host name or IP address.", nameof(ip));
        string host = Uri.CheckHostName(ip) == UriHostNameType.IPv6 ? "[" + ip + "]" : ip;
        string url = "http://" + host + ":" + Number(Port) + "/" + route;
        foreach (string part in parts)
            url += "/" + Uri.EscapeDataString(part ?? string.Empty);
        return url;
    }

    /// <summary>A host name (letters, digits, hyphens and dots) or an IP address, nothing else.</summary>
    public static bool IsHost(string? ip) =>
        !string.IsNullOrEmpty(ip) && Uri.CheckHostName(ip) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6;

    public void Update()
    {
        _disposeBuffer.Clear();
        foreach ((Task<Answer> task, AsyncResult<string> holder) in _pendingResponses)
        {
            if (!task.IsCompleted)
                continue;
            if (!task.IsCompletedSuccessfully)
            {
                holder.Result = task.Exception?.InnerException?.ToString() ?? string.Empty;
                holder.Exception = task.Exception?.InnerException;
                holder.AsyncResultType = AsyncResultType.Error;
            }
            else if (task.Result.Body is not { } body)
            {
                holder.Result = NoBody;
                holder.AsyncResultType = AsyncResultType.Error;
            }
            else if (task.Result.Status is < 200 or > 299)
            {
                holder.Result = "HTTP " + Number(task.Result.Status) + ": " + body;
                holder.AsyncResultType = AsyncResultType.Error;
            }
            else
            {
                holder.Result = body;
                Log.Info(body);
                holder.AsyncResultType = AsyncResultType.Complete;
            }

            _disposeBuffer.Add(task);
        }

        foreach (Task<Answer> task in _disposeBuffer)
            _pendingResponses.Remove(task);
        _disposeBuffer.Clear();
    }

    public void Dispose() => _http.Dispose();

    private AsyncResult<string> Send(string ip, string route, params string[] parts)
    {
        var holder = new AsyncResult<string> { Result = string.Empty };
        Task<Answer> task;
        try
        {
            task = GetAsync(Url(ip, route, parts));
        }
        catch (ArgumentException exception)
        {
            task = Task.FromException<Answer>(exception);
        }

        _pendingResponses.Add(task, holder);
        return holder;
    }

    private async Task<Answer> GetAsync(string url)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        string? token = _token();
        if (!string.IsNullOrWhiteSpace(token))
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token.Trim());
        try
        {
            using HttpResponseMessage response = await _http.SendAsync(request).ConfigureAwait(false);
            string? body = response.Content is null ? null : await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return new Answer((int)response.StatusCode, body);
        }
        catch (TaskCanceledException exception) when (exception.InnerException is TimeoutException)
        {
            throw new TimeoutException("No answer from " + request.RequestUri!.GetLeftPart(UriPartial.Authority) + " within " + _http.Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s.", exception);
        }
    }

    private static Func<string?> Fixed(string? token)
    {
        string? kept = string.IsNullOrWhiteSpace(token) ? null : token.Trim();
        return () => kept;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Answer(int Status, string? Body);
}
