using Client.Scripts.Bots;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Navigation;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using Raylib_cs;
using Scripts.Server.Meta;
using Varereze;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Sandbox;
using Vork.Client.Tests.App;
using Vork.Common.AbstractInterfaces;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Server.GameManagement;
using Zel.Auth;
using Zel.NativeServices.Store;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net.Client;
using Vork.Testing.Server;

namespace Vork.Client.Tests.Tools;

/// <summary>
/// The debug launcher against a real dedicated server in this process on 127.0.0.1: the server takes players that
/// name no game (its anonymous-matches setting on) on a free UDP port and answers its admin interface on a free TCP
/// port behind a bearer token. The launcher's view state comes from the factory in debug-launcher mode over the
/// client's real application model; the player types the address and the name and presses the window's buttons.
/// It runs on the real clock, with the serial collection: a match built in the server's frame while many tests run
/// beside it outlasts the connecting client's time-out.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DebugLauncherServerTests
{
    private const string Token = "launcher-admin-token";
    private const string Host = "127.0.0.1";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    // The match connections' silence time-out of both ends, for frames a starved test process makes seconds long.
    private const int LinkTimeoutMs = 15_000;

    [Fact]
    public void The_launcher_connects_directly_lists_the_servers_games_with_the_token_and_joins_a_listed_one()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var world = new LauncherWorld(log);
        DebugLauncherWindow window = world.ShowLauncher();

        // Direct connect: the server opens a match for the player that names no game.
        world.Type(window.AddressField!, Host);
        world.Type(window.PlayerNameField!, "Ann");
        world.View.Ui.Click(Find(window, "CreateAndConnect"));
        world.RunUntil(() => world.View.Next is GameConnectingViewState, "the launcher follows the application into game connecting");
        world.RunUntil(() => world.App.State == ApplicationState.InGame && world.Model.ClientId != 0, "the client in game", view: false);
        GameInstance match = world.Match;
        Assert.Equal(world.Model.ClientId, world.Player(match).EntityId);

        // Back in the launcher: the room list is the admin interface's games list, read with the token.
        world.Model.Disconnect();
        world.RunUntil(() => world.App.State == ApplicationState.Idle, "the client idle again", view: false);
        world.RunUntil(() => match.ClientManager.ConnectedClients.All(c => c.IsBot || c.Name != "Ann"), "the server let the player go", view: false);
        window = world.ShowLauncher();
        // This client keeps no preferences: the launcher's window made anew asks for the address and the name again.
        world.Type(window.AddressField!, Host);
        world.Type(window.PlayerNameField!, "Ann");
        var launcher = (DebugLauncherViewState)world.View.Current!;
        world.View.Ui.Click(Find(window, "RefreshRoomList"));
        // A refused or failed request would only log (a failure here); the list shown is the server's answer.
        world.RunUntil(() => !launcher.IsRoomListPending && window.RoomListText.Length > 0, "the room list answered");
        Assert.StartsWith("Game " + match.Id + ":", window.RoomListText, StringComparison.Ordinal);
        SceneNode room = Assert.Single(window.Rooms);
        Assert.Equal(match.Id, room.FindDescendant("RoomId")!.GetComponent<UiText>()!.Text);

        // Room join: the listed game by its id.
        world.View.Ui.Click(room.FindDescendant("SelectionButton")!);
        world.RunUntil(() => world.View.Next is GameConnectingViewState, "the launcher follows the application into game connecting");
        world.RunUntil(() => world.App.State == ApplicationState.InGame && world.Model.ClientId != 0, "the client in the listed game", view: false);
        Assert.Equal(match.Id, world.Model.GameId);
        Assert.Same(match, world.Match);
        Assert.Equal(world.Model.ClientId, world.Player(match).EntityId);

        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains(Token, StringComparison.Ordinal) == true);
        Assert.DoesNotContain(world.View.Ui.Log.Lines, l => !Expected(l));
        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception" && !Expected(e.Text)).Select(e => e.Level + ": " + e.Text));
    }

    // The fixture catalog's blueprints carry only the attributes the match reads, and the readers name the others; the
    // view fixture's audio has no sounds, so game connecting names the missing event table. Nothing else may be logged.
    private static bool Expected(string? line) =>
        line is not null && (line.Contains("Non-optional attribute", StringComparison.Ordinal)
            || line.Contains("The audio event table 'audio/events.json' was not found", StringComparison.Ordinal));

    private static SceneNode Find(DebugLauncherWindow window, string name) => window.ScreenParent.FindDescendant(name)!;

    /// <summary>
    /// The server on its own frame host and the client: the view over the headless UI (<see cref="ViewStateFixture"/>
    /// in debug-launcher mode) driven by a real application model whose meta model signs in to a local meta context,
    /// whose match model connects over UDP and whose admin requests carry the server's token.
    /// </summary>
    private sealed class LauncherWorld : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("vork-launcher-server-").FullName;
        private readonly FrameHost _serverHost;
        private readonly CoreBufferPool _pool = new();
        private readonly HeadlessClient _client;
        private readonly GameServerRequestModel _requests;
        private readonly EngineTimeService _time = new();

        private readonly RecordingLogger _log;

        public LauncherWorld(RecordingLogger log)
        {
            _log = log;
            // Made after the view's host (the property's initializer), which stays the host the client's code reads.
            _serverHost = new FrameHost();
            var settings = new ServerSettings
            {
                DefaultMapId = "arena",
                AllowAnonymousMatches = true,
                MatchLinkTimeoutMs = LinkTimeoutMs,
                // The server's frames run on the machine's clock: a starved process can pass the product's 5 s wait between two.
                Admin = new AdminSettings { Port = 0, Token = Token, DataFolder = Path.Combine(_folder, "server"), RequestWait = TimeSpan.FromSeconds(60) },
            };
            // Navigation built now, as the server builds it at start: a first build on the match's tick holds the frame (and
            // with it the real listener) for seconds on a busy machine, longer than the connecting client's time-out.
            var navMesh = new NavMeshManager(new MapNavMeshes(ServerContent.Templates, ServerContent.Maps));
            navMesh.BuildAll();
            var factory = new ServerFactory(_serverHost, _pool, new MessageSerializer(), new GamePlaySettings { MinPlayersToStartMatch = 1, MaxCombatDurationS = 600 }, 0,
                MatchFixture.VorkDb, ServerContent.Maps, navMesh, ServerContent.Templates, new LocalGameMetaContext(ServerContent.Catalog()), settings);
            Server = factory.CreateServer(new Queue<IServerPeer>(), disableUserCountRestriction: true, speedUp: false, openListeners: true);
            int adminPort = Server.Services.OfType<HttpServer>().Single().Port;
            Assert.NotEqual(0, Server.Port);
            Assert.NotEqual(0, adminPort);

            var prefs = new FakePrefsDataProvider();
            prefs.CommonData.InstallToken = "launcher-install-token";
            var context = new SignedInMeta(new LocalMetaContext(new OneCatalog(MatchFixture.Catalog())));
            var platform = new DesktopPlatformAuth();
            var meta = new MetaModel(new MetaModelStateFactory(new MetaSettings(false, Host, Host, 0, 0, "default"), context, View.Services.AnalyticsService, _time, prefs,
                new Authenticator(context, new FactorProvider(prefs, platform, "com.vork.vorkgame")), null, platform));
            _client = new HeadlessClient(new UdpPeers(_pool), _time, bot: false, "launcher", "launcher");
            _requests = new GameServerRequestModel(adminPort, Token);
            App = new ApplicationModel(new ApplicationModelStateFactory(meta, new PurchaseModel(new PurchaseModelStateFactory(new DesktopStoreProducts([]))), _requests,
                _client.Model, new RandomPlayerIdProvider(), Server.Port, View.Services.AnalyticsService, _time, null));
        }

        public ViewStateFixture View { get; } = new(false, false, debugLauncher: true);

        public ServerEngineRunner Server { get; }

        public ApplicationModel App { get; }

        /// <summary>The application model's current state, as the client's runner hands it to the view.</summary>
        public ApplicationModelState Model => App.Current;

        public GameInstance Match => (GameInstance)Assert.Single(Server.Instances);

        /// <summary>The server's view of the launcher's player in the match: admitted, by the name typed.</summary>
        public IConnectedClient Player(GameInstance match) => Assert.Single(match.ClientManager.ConnectedClients, c => !c.IsBot && c.Name == "Ann");

        /// <summary>The application idle, the lobby's place taken by the launcher through the view-state factory.</summary>
        public DebugLauncherWindow ShowLauncher()
        {
            RunUntil(() => App.State == ApplicationState.Idle, "the client idle", view: false);
            var launcher = View.View.Factory.CreateLobbyViewState();
            View.View.SetNewState(launcher);
            RunUntil(() => View.Current == launcher, "the launcher shown");
            Assert.IsType<DebugLauncherViewState>(launcher);
            return View.Last<DebugLauncherWindow>();
        }

        /// <summary>Types <paramref name="text"/> into the field in place of what it holds and ends the editing.</summary>
        public void Type(UiInputField field, string text)
        {
            View.Ui.Click(field.Node);
            for (int i = field.Text.Length; i > 0; i--)
            {
                View.Ui.Input.PressKey(KeyboardKey.Backspace);
                View.Ui.Frames(1);
            }

            View.Ui.Input.Type(text);
            View.Ui.Frames(1);
            View.Ui.Input.PressKey(KeyboardKey.Enter);
            View.Ui.Frames(1);
            Assert.Equal(text, field.Text);
        }

        /// <summary>
        /// Client and server frames until <paramref name="done"/> holds, bounded in count and time: the view's step before
        /// the model's, the server's frame, the model's and the view's step after it (<paramref name="view"/> false leaves
        /// the view out, once it has moved on to a screen this test does not drive).
        /// </summary>
        public void RunUntil(Func<bool> done, string what, bool view = true)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (int frame = 0; frame < 20_000 && watch.Elapsed < Patience && !done(); frame++)
            {
                // As the client's runner: the view's step on the model's current state (a press of the last UI frame
                // is read in the same frame), the model's step, the view's step after it.
                ApplicationModelState state = App.Current;
                if (view)
                    View.View.PreModelUpdate(state, state);
                _serverHost.RunFrame();
                _time.UpdateCurrentTime();
                App.Update(TimeData.From(_time));
                if (view)
                {
                    View.View.OnPostModelUpdate(App.Current);
                    View.Time.Advance(1 / 30.0);
                    View.Ui.Frames(1);
                }

                Thread.Sleep(1);
            }

            Assert.True(done(), "no " + what + " within " + Patience.TotalSeconds + " s; application " + App.State + ", view " + View.Next?.GetType().Name
                + "; the log's last lines:\n" + string.Join("\n", _log.Entries.TakeLast(15).Select(e => e.Level + ": " + e.Text)));
        }

        public void Dispose()
        {
            try
            {
                _client.Dispose();
                _requests.Dispose();
                _serverHost.Quit();
                Assert.True(Server.IsStopped);
            }
            finally
            {
                View.Dispose();
                Directory.Delete(_folder, recursive: true);
            }
        }
    }

    /// <summary>Match connections over UDP to the address the model names.</summary>
    private sealed class UdpPeers(BufferPoolBase pool) : IPeerFactory
    {
        private readonly Vork.Common.Logger.StaticLoggerWrapper _log = new();

        public IPeer CreateClientPeer(string serverAddress, int port) =>
            new KessockClientPeerAsyncWrapper(new KessockClientPeer(pool, serverAddress, port, _log, SystemMillisecondClock.Instance, DnsHostResolver.Instance)
            {
                ConnectionTimeoutMs = LinkTimeoutMs,
            }, _log);

        public IPeer CreateLocalClientPeer() => throw new NotSupportedException("The launcher's local play is not part of this test.");
    }

    /// <summary>The local meta context with a player: an empty snapshot, as a new player's.</summary>
    private sealed class SignedInMeta(LocalMetaContext local) : IMetaContext
    {
        private static readonly PlayerSnapshotVersioned Player = new(new PlayerSnapshot(ExperimentsSnapshot.Empty,
            new ProfileSnapshot("Ann", DateTimeOffset.UnixEpoch, new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>(), false)),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty), new PlayerDataVersion(1));

        public bool IsConnected => local.IsConnected;

        public void Disconnect() => local.Disconnect();

        public Task ConnectAsync() => local.ConnectAsync();

        public Task<IAuthResult> Auth(Factors factors, string? playerName) => local.Auth(factors, playerName);

        public Task<IFindGameResult?> FindGame(TimeSpan waitTime, string lobbyId, IDictionary<string, long> serverPings) => local.FindGame(waitTime, lobbyId, serverPings);

        public Task CancelFindGame() => local.CancelFindGame();

        public Task<ICatalog?> GetDefaultCatalog() => local.GetDefaultCatalog();

        public Task<DateTimeOffset> GetServerTime() => local.GetServerTime();

        public Task<PlayerSnapshotVersioned?> GetPlayerSnapshot(bool reloadFromServer) => Task.FromResult<PlayerSnapshotVersioned?>(Player);

        public Task<PlayerSnapshotVersioned?> Execute(ICommand command) => local.Execute(command);

        public Task<SandboxCommandExecutionResult?> ExecuteEx(ICommand command) => local.ExecuteEx(command);

        public Task<Vantor.Domain.Model.Game.GameResult?> GetMatchResultAsync(string gameId) => local.GetMatchResultAsync(gameId);

        public void Dispose() => local.Dispose();
    }

    /// <summary>The local meta context's catalog store: one catalog, nothing written.</summary>
    private sealed class OneCatalog(ICatalog catalog) : ICatalogsStorage
    {
        public Task<IReadOnlyList<ICatalog>> LoadAllAsync() => Task.FromResult<IReadOnlyList<ICatalog>>([catalog]);

        public void StoreAllAsync(IReadOnlyList<ICatalog> catalogs)
        {
        }
    }
}
