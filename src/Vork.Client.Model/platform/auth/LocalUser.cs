using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Zel.Auth.Internal;
using Zel.NativeServices.Extensions.CrashReports;

namespace Zel.Auth;

/// <summary>
/// The platform's user of this process: profile fields, install ids and credentials. Callers read it; the library
/// fills it from the plug-in's answers (on the main thread). The id token is a secret: it appears in no log line.
/// </summary>
public sealed class LocalUser
{
    private static readonly JsonSerializerOptions Json = new();
    private readonly Auth _auth;

    internal LocalUser(Auth auth)
    {
        _auth = auth;
        GcCredentials = new GcCredentialsData(auth);
        GpgsCredentials = new GpgsCredentialsData(auth);
    }

    /// <summary>Raised when a bind or a clear changed the record.</summary>
    public event Action? DataChanged;

    public string? SocialId { get; internal set; }

    public string? Name { get; internal set; }

    public string? Email { get; internal set; }

    public Uri? PhotoUri { get; internal set; }

    public string? RealName { get; internal set; }

    public string? PlayerId { get; internal set; }

    public string? DisplayName { get; internal set; }

    /// <summary>The device's install ids, at most two, the plug-in's own first.</summary>
    public string[] InstallId { get; internal set; } = [];

    public string? AndroidId { get; internal set; }

    public GcCredentialsData GcCredentials { get; internal set; }

    public GpgsCredentialsData GpgsCredentials { get; internal set; }

    /// <summary>Takes the fields the user object holds (a JSON null clears one; a missing key keeps it); tells <see cref="DataChanged"/> when the record changed.</summary>
    internal void BindData(JsonObject? data)
    {
        if (data is null)
            return;
        string before = JsonSerializer.Serialize(this, Json);
        if (data.ContainsKey("id"))
            SocialId = Extensions.Text(data["id"]);
        if (data.ContainsKey("name"))
            Name = Extensions.Text(data["name"]);
        if (data.ContainsKey("email"))
            Email = Extensions.Text(data["email"]);
        if (data.ContainsKey("realName"))
            RealName = Extensions.Text(data["realName"]);
        if (data.ContainsKey("playerId"))
            PlayerId = Extensions.Text(data["playerId"]);
        if (data.ContainsKey("displayName"))
            DisplayName = Extensions.Text(data["displayName"]);
        if (data["photo"] is JsonValue photo && photo.TryGetValue(out string? photoText) && Uri.TryCreate(photoText, UriKind.RelativeOrAbsolute, out Uri? uri))
            PhotoUri = uri;
        if (data["credentials"] is JsonObject credentials)
        {
            CrashLogSecrets.Add(Extensions.Text(credentials["authCode"]));
            CrashLogSecrets.Add(Extensions.Text(credentials["idToken"]));
            GpgsCredentials = new GpgsCredentialsData(_auth)
            {
                AuthCode = Extensions.Text(credentials["authCode"]),
                IdToken = Extensions.Text(credentials["idToken"]),
                GrantedScopes = credentials["scopes"] is JsonArray scopes ? [.. scopes.Select(s => Extensions.Text(s) ?? string.Empty)] : [],
            };
        }

        if (DataChanged is { } changed && JsonSerializer.Serialize(this, Json) != before)
            changed();
    }

    /// <summary>Forgets the signed-in account (install ids and the platform ids stay); tells <see cref="DataChanged"/> when there was one.</summary>
    internal void ClearData()
    {
        if (SocialId is null && Name is null && Email is null)
            return;
        SocialId = null;
        Name = null;
        Email = null;
        PhotoUri = null;
        GcCredentials = new GcCredentialsData(_auth);
        GpgsCredentials = new GpgsCredentialsData(_auth);
        DataChanged?.Invoke();
    }

    /// <summary>Game Center sign-in data of an iOS build; nothing on Android or the desktop fills it.</summary>
    public sealed class GcCredentialsData
    {
        private readonly Auth _auth;

        internal GcCredentialsData(Auth auth) => _auth = auth;

        public string? PublicKeyUrl { get; internal set; }

        public string? Signature { get; internal set; }

        public string? Salt { get; internal set; }

        public long Timestamp { get; internal set; }

        /// <summary>Refreshes by a silent sign-in; the completion gets the user's Game Center data when there is some.</summary>
        public void Update(Action<GcCredentialsData>? completionHandler, Action<Exception>? errorHandler) =>
            _auth.SilentSignIn((user, error) =>
            {
                if (error is not null)
                    errorHandler?.Invoke(error);
                else if (completionHandler is not null && user.GcCredentials is { } gc)
                    completionHandler(gc);
                else
                    errorHandler?.Invoke(new InvalidOperationException("GC credentials is empty"));
            });
    }

    /// <summary>Google Play Games credentials. The auth code and the id token are secrets.</summary>
    public sealed class GpgsCredentialsData
    {
        private readonly Auth _auth;

        internal GpgsCredentialsData(Auth auth) => _auth = auth;

        public string? AuthCode { get; internal set; }

        public string? IdToken { get; internal set; }

        public string[] GrantedScopes { get; internal set; } = [];

        /// <summary>The id token read anew on every call; none without a token.</summary>
        [JsonIgnore]
        public GpgsIdTokenData? IdTokenData => string.IsNullOrEmpty(IdToken) ? null : new GpgsIdTokenData(_auth, IdToken);

        /// <summary>Asks for more scopes by an interactive sign-in; nobody signed in: the callback gets -6 "User not authenticated" at once.</summary>
        public void RequestNewScopes(IReadOnlyList<string>? scopes, Action<LocalUser, AuthException?>? callback)
        {
            if (_auth.IsSignedIn())
                _auth.SignIn(scopes, callback);
            else
                callback?.Invoke(_auth.CurrentUser, new AuthException(AuthException.ErrorCodeNotAuthorized, "User not authenticated"));
        }
    }

    /// <summary>An id token and the moment it expires, read from its payload's "exp" (a token that cannot be read expired in 1970).</summary>
    public sealed class GpgsIdTokenData
    {
        private readonly Auth _auth;

        internal GpgsIdTokenData(Auth auth, string token)
        {
            _auth = auth;
            Token = token;
            Expired = DateTime.UnixEpoch.AddSeconds(ExpirySeconds(token));
        }

        public string Token { get; }

        public DateTime Expired { get; }

        public bool IsExpired() => Expired < DateTime.UtcNow;

        /// <summary>Refreshes by a silent sign-in; the completion gets the user's new token record (this one is not read).</summary>
        public void Update(Action<GpgsIdTokenData>? completionHandler, Action<Exception>? errorHandler) => Update(_auth, completionHandler, errorHandler);

        internal static void Update(Auth auth, Action<GpgsIdTokenData>? completionHandler, Action<Exception>? errorHandler) =>
            auth.SilentSignIn((user, error) =>
            {
                if (error is not null)
                    errorHandler?.Invoke(error);
                else if (completionHandler is not null && user.GpgsCredentials.IdTokenData is { } fresh)
                    completionHandler(fresh);
                else
                    errorHandler?.Invoke(new InvalidOperationException("GPGS credentials is empty"));
            });

        private static long ExpirySeconds(string token)
        {
            try
            {
                string payload = token.Contains('.', StringComparison.Ordinal) ? token.Split('.')[1] : token;
                if (payload.Length % 4 != 0)
                    payload = payload.PadRight(payload.Length + (4 - (payload.Length % 4)), '=');
                payload = payload.Replace('-', '+').Replace('_', '/');
                var json = JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(payload))) as JsonObject;
                long seconds = json?["exp"] is JsonValue exp && exp.TryGetValue(out long value) ? value : 0;

                // A moment the calendar cannot hold is as unreadable as a broken token.
                return seconds is >= -62_135_596_800 and <= 253_402_300_799 ? seconds : 0;
            }
            catch (Exception exception) when (exception is FormatException or JsonException or ArgumentException or IndexOutOfRangeException)
            {
                return 0;
            }
        }
    }
}
