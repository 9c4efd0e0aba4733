using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Frame;
using Engine.Prefs;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Framing;
using Vork.Common.Logger;

namespace Client.Scripts.App;

/// <summary>
/// One player's road through the backend and its matches: its own meta-gateway connection and sandbox, a sign-in
/// (a new player the first time, whose install token it keeps in a preferences file of its own, so that the next run
/// is the same player), a search at most once a second, the match on the server the backend named with the game's
/// ticket, played by its <see cref="IMatchPlayer"/>, the stored result of the match, and the next search. Everything
/// but the meta connection's service runs on the main thread in <see cref="Update"/>, which only polls the tasks it
/// started.
/// </summary>
public sealed partial class PlayerSession : IDisposable
{
    /// <summary>The version the player's preference records carry (the headless players' own, kept for their files).</summary>
    private const string Version = "headless-player";

    private readonly PlayerSessionSettings _settings;
    private readonly PrefsStore _store;
    private readonly PrefsDataProvider _prefs;
    private readonly GatewayClient _client;
    private readonly GatewayApi _api;
    private readonly Vantor.Sandbox.Sandbox _sandbox;
    private readonly GameplayModel _model;
    private readonly IMatchPlayer _player;
    private Task? _connecting;
    private Task<IAuthResult>? _signingIn;
    private double _nextMetaAttempt;
    private bool _tokenRefused;
    private bool _nameChanged;
    private Task? _renaming;

    /// <param name="number">The player's place in its swarm; its preferences live in <c>player-&lt;number&gt;</c> under <paramref name="prefsFolder"/>.</param>
    /// <param name="model">The player's own match model.</param>
    /// <param name="player">What plays the match: it gives the inputs and vork choices, every frame in a game.</param>
    public PlayerSession(int number, PlayerSessionSettings settings, string prefsFolder, GameplayModel model, IMatchPlayer player, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrWhiteSpace(prefsFolder);
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(player);
        Number = number;
        _settings = settings;
        _model = model;
        _player = player;
        _store = new PrefsStore(PrefsFolder(prefsFolder, number), log);
        _prefs = new PrefsDataProvider(new PrefsStorage(_store, log), EnvironmentType.Production, Version, log);
        _store.Flush();
        _client = new GatewayClient("player-" + number, new GatewayTcpConnectionFactory(settings.MetaHost, settings.MetaPort, settings.ConnectTimeout),
            new GatewayClientSettings());
        _api = new GatewayApi(_client, JsonTextSerializer.CreateReflectionBased());
        _sandbox = new Vantor.Sandbox.Sandbox(_api, null, 100);
    }

    /// <summary>The player signed in; <see cref="GamesCount"/> holds its count of played games.</summary>
    public event Action<PlayerSession>? SignedIn;

    /// <summary>The backend stored the result of a game the player played.</summary>
    public event Action<PlayerSession, StoredGame>? GameStored;

    public enum Stage
    {
        ConnectingToMeta,
        SigningIn,
        Searching,
        ConnectingToGame,
        InGame,
        AwaitingResult,
    }

    public int Number { get; }

    public Stage Current { get; private set; } = Stage.ConnectingToMeta;

    /// <summary>The backend's id of the player; empty before the first sign-in.</summary>
    public string PlayerId { get; private set; } = string.Empty;

    public string Name { get; private set; } = string.Empty;

    /// <summary>The games the backend counts for the player, as of the last sign-in or stored result.</summary>
    public int GamesCount { get; private set; }

    /// <summary>Find-game requests sent so far.</summary>
    public int SearchesSent { get; private set; }

    /// <summary>Games found so far.</summary>
    public int GamesFound { get; private set; }

    /// <summary>The match model, for what watches the player.</summary>
    public GameplayModel Model => _model;

    /// <summary>The file that keeps the player's install token.</summary>
    public string PrefsFile => _store.FilePath;

    /// <summary>The folder of the preferences of player <paramref name="number"/> under <paramref name="prefsFolder"/>.</summary>
    public static string PrefsFolder(string prefsFolder, int number) => Path.Combine(prefsFolder, "players", "player-" + number);

    /// <summary>Services the meta connection; the swarm's service thread calls it every 10 ms.</summary>
    public void ServiceMeta() => _client.Service();

    /// <summary>One frame: the step of the current stage, then the match model's update.</summary>
    public void Update(TimeData time)
    {
        double now = time.UnscaledRealTimeSinceStartUp;
        if (_renaming is { IsCompleted: true } renamed)
        {
            _renaming = null;
            if (renamed.IsCompletedSuccessfully)
                Name = RequestedName;
        }

        switch (Current)
        {
            case Stage.ConnectingToMeta:
                UpdateConnecting(now);
                break;
            case Stage.SigningIn:
                UpdateSigningIn(now);
                break;
            case Stage.Searching:
                UpdateSearching(now);
                break;
            case Stage.ConnectingToGame:
                UpdateConnectingToGame(now);
                break;
            case Stage.InGame:
                UpdateInGame(now);
                break;
            case Stage.AwaitingResult:
                UpdateAwaitingResult(now);
                break;
        }

        _model.Update(time);
    }

    public void Dispose()
    {
        _model.Disconnect();
        _client.Disconnect();
        _store.Flush();
    }

    private string Label => "Player " + Number + (PlayerId.Length == 0 ? string.Empty : " (" + PlayerId + ")");

    private void UpdateConnecting(double now)
    {
        if (_connecting is null)
        {
            if (now < _nextMetaAttempt)
                return;
            _nextMetaAttempt = now + _settings.MetaRetryS;
            _connecting = _client.Connect();
            return;
        }

        if (!_connecting.IsCompleted)
            return;
        Task done = _connecting;
        _connecting = null;
        if (done.IsCompletedSuccessfully && _client.State == GatewayConnectionState.Connected)
        {
            SignIn();
            return;
        }

        Log.Warning(Label + " cannot reach the backend at " + _settings.MetaHost + ":" + _settings.MetaPort + ": " + Reason(done) + "; it tries again.");
    }

    private void SignIn()
    {
        var factors = new Factors();
        string? token = _prefs.CommonData.InstallToken;
        if (!string.IsNullOrEmpty(token) && !_tokenRefused)
            factors.InstallToken = Vantor.Common.Option.Some(new InstallToken(token));
        _signingIn = _sandbox.AuthAsync(factors, null);
        Current = Stage.SigningIn;
    }

    private void UpdateSigningIn(double now)
    {
        if (_signingIn is not { IsCompleted: true } done)
            return;
        _signingIn = null;
        if (!done.IsCompletedSuccessfully)
        {
            LoseMeta(now, "its sign-in failed: " + Reason(done));
            return;
        }

        switch (done.Result)
        {
            case AuthResult.Authenticated signedIn:
                if (signedIn.Unused.InstallToken.IsExists)
                {
                    _prefs.CommonData.InstallToken = signedIn.Unused.InstallToken.Value.Value;
                    _store.Flush();
                }

                _tokenRefused = false;
                PlayerId = signedIn.PlayerId.Value;
                Name = signedIn.PlayerSnapshot.Profile.Name.Length > 0 ? signedIn.PlayerSnapshot.Profile.Name : "Player " + Number;
                GamesCount = GamesCountOf(signedIn.PlayerSnapshot);
                Log.Info(Label + " signed in: games count " + GamesCount);
                SignedIn?.Invoke(this);
                RenameOnce();
                StartSearching(now);
                break;
            case AuthResult.BadFactors when !_tokenRefused:
                // The backend does not know the stored token (a new store, say): the player starts again as a new one.
                Log.Warning(Label + ": the backend refused the stored install token; the player signs up anew.");
                _tokenRefused = true;
                SignIn();
                break;
            default:
                LoseMeta(now, "the backend did not sign it in (" + done.Result + ")");
                break;
        }
    }

    /// <summary>The name the player asked for, once; empty when it asked for none.</summary>
    public string RequestedName { get; private set; } = string.Empty;

    /// <summary>A load-test name: <paramref name="prefix"/> and the first ten characters of a random 8.3 name ("abcdefgh.i").</summary>
    public static string RandomName(string prefix) => prefix + Path.GetRandomFileName()[..10];

    // The first sign-in of a renaming player asks for its new name; the outcome is only logged, the name the backend
    // gave stays when the request fails.
    private void RenameOnce()
    {
        if (_nameChanged || _settings.RenamePrefix is not { } prefix)
            return;
        _nameChanged = true;
        RequestedName = RandomName(prefix);
        string label = Label;
        string name = RequestedName;
        _renaming = _sandbox.ExecuteAsync(Vork.Meta.Commands.Command.ChangeName(name), null);
        _renaming.ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully)
                Log.Info(label + " is now named " + name);
            else
                Log.Warning(label + " keeps its name; the new name " + name + " was not taken: " + Reason(task));
        }, TaskScheduler.Default);
    }

    // Drops the meta connection and starts over after the retry time.
    private void LoseMeta(double now, string why)
    {
        Log.Warning(Label + ": " + why + "; it connects again.");
        _client.Disconnect();
        _nextMetaAttempt = now + _settings.MetaRetryS;
        Current = Stage.ConnectingToMeta;
    }

    private bool MetaLost(double now)
    {
        if (_client.State == GatewayConnectionState.Connected)
            return false;
        LoseMeta(now, "its backend connection dropped");
        return true;
    }

    private static int GamesCountOf(Vantor.Domain.Model.Players.PlayerSnapshot snapshot) =>
        Vantor.Domain.Model.Bundles.BundleAttributeProviderCompanion.GetInt(snapshot.Profile.Attributes, Vork.Meta.Model.VorkProfile.GamesCountPath, 0);

    private static string Reason(Task task) =>
        task.Exception?.InnerException?.Message ?? (task.IsCanceled ? "cancelled" : "no connection");
}
