using System.Globalization;
using System.Text;
using Server.Tool;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Scripts.Server.Meta;

/// <summary>
/// Hosting polling: once the link holds a catalog, one host_games request every <see cref="HostGamesCooldown"/>
/// seconds, at most one in flight, for the server's lobbies, or for none while the server refuses new games for load. Each offered game played with the link's catalog is queued for the runner; a game
/// of another catalog id or version is refused with reject_game, the reason naming both catalogs, so the backend
/// does not offer it again nor send its players here.
/// </summary>
public sealed class HostGamesMetaMode : IGameMetaMode
{
    /// <summary>Seconds between the starts of two hosting requests.</summary>
    public const double HostGamesCooldown = 1;

    private readonly IGameMetaModeContext _ctx;
    private readonly Telemetry _telemetry;
    private readonly List<LobbyId> _lobbyIds;
    private readonly Func<IReadonlyBundle> _gameAttributes;
    private readonly GameHostId _hostId;
    private readonly HostAndPort _hostAndPort;
    private readonly Queue<Game> _gameRequests;
    private readonly StringBuilder _sb;
    private readonly Action<GameId, string> _reject;
    private double _nextHostGamesRequestTime;
    private Task<HostGamesResult>? _hostGamesTask;

    /// <param name="gameAttributes">The host's attributes as they stand at each request (the games it holds change).</param>
    /// <param name="reject">Refuses a game with a reason (the link's <see cref="IGameMetaContext.RejectGame"/>).</param>
    public HostGamesMetaMode(IGameMetaModeContext ctx, Telemetry telemetry, GameHostId hostId, Queue<Game> gameRequests, List<LobbyId> lobbyIds,
        HostAndPort hostAndPort, Func<IReadonlyBundle> gameAttributes, StringBuilder sb, Action<GameId, string> reject)
    {
        _ctx = ctx ?? throw new ArgumentNullException(nameof(ctx));
        _telemetry = telemetry ?? throw new ArgumentNullException(nameof(telemetry));
        _hostId = hostId ?? throw new ArgumentNullException(nameof(hostId));
        _gameRequests = gameRequests ?? throw new ArgumentNullException(nameof(gameRequests));
        _lobbyIds = lobbyIds ?? throw new ArgumentNullException(nameof(lobbyIds));
        _hostAndPort = hostAndPort ?? throw new ArgumentNullException(nameof(hostAndPort));
        _gameAttributes = gameAttributes ?? throw new ArgumentNullException(nameof(gameAttributes));
        _sb = sb ?? throw new ArgumentNullException(nameof(sb));
        _reject = reject ?? throw new ArgumentNullException(nameof(reject));
    }

    public void Update()
    {
        if (_hostGamesTask is null)
        {
            double now = _ctx.Time.UnscaledTime;
            if (_nextHostGamesRequestTime < now && _ctx.LastCatalog is not null)
            {
                _telemetry.HostGamesRequests.Add(now);
                // While the server refuses new games for load it registers for no lobby: the host stays known (its
                // accepted games and results with it) and is offered nothing.
                List<LobbyId> lobbies = _telemetry.HasPerformanceProblems ? [] : _lobbyIds;
                _hostGamesTask = _ctx.Api?.HostGamesAsync(_hostId, lobbies, _gameAttributes(), _hostAndPort)
                    ?? Task.FromException<HostGamesResult>(new InvalidOperationException("The game gateway API is not made."));
                _nextHostGamesRequestTime = now + HostGamesCooldown;
            }

            return;
        }

        if (_hostGamesTask.IsCompleted)
        {
            Task<HostGamesResult> done = _hostGamesTask;
            _hostGamesTask = null;
            Complete(done);
        }
    }

    private void Complete(Task<HostGamesResult> done)
    {
        if (GameMetaContext.LogFailure(done, "[Meta] Error hosting games."))
        {
            return;
        }

        _ctx.OnHosted();

        VorkCatalog? catalog = _ctx.LastCatalog;
        if (catalog is null)
        {
            Log.Error("Failed to host games due to absent catalog.");
            return;
        }

        foreach (Game game in done.GetAwaiter().GetResult().Games)
        {
            Log.Info(GameMetaContext.GameEventLine(_sb, game.Id.Value, " creation request: ", game.Teams));
            string? mismatch = Mismatch(game, catalog);
            if (mismatch is null)
            {
                _gameRequests.Enqueue(game);
                continue;
            }

            Log.Error(mismatch);
            _reject(game.Id, mismatch);
        }
    }

    private static string? Mismatch(Game game, VorkCatalog catalog)
    {
        var server = catalog.Raw;
        if (game.CatalogVersion.Value != server.Version.Value)
        {
            return "Failed to host game " + game.Id.Value + " due to different catalog version: Game.CatalogVersion "
                + game.CatalogVersion.Value.ToString(CultureInfo.InvariantCulture) + " != Server.CatalogVersion "
                + server.Version.Value.ToString(CultureInfo.InvariantCulture);
        }

        if (game.CatalogId != server.Id)
        {
            return string.Format(CultureInfo.InvariantCulture, "Failed to host game {0} due to different catalog id: Game.CatalogId {1} != Server.CatalogId {2}",
                game.Id.Value, game.CatalogId.Value, server.Id.Value);
        }

        return null;
    }
}
