using System.Security.Cryptography;
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Host.Storage;

namespace Vantor.Host.Matchmaking;

/// <summary>
/// Searches per lobby, formed games and the hosts that play them. A search lives while its player renews it;
/// after the settable wait the longest-waiting searches of a lobby with a registered host become a game of two
/// teams balanced by gear score, the empty seats taken by bots playing the team of the bot preset nearest the
/// game's gear score, offered to that host. An accepted game is
/// given to each of its players with that player's own match ticket; a rejected, unanswered or orphaned
/// offer is freed and its players search again. Every step runs under one lock and reads the injected clock.
/// Accepted games are also kept in <see cref="IAcceptedGames"/>, so that their results are taken after a restart; a
/// player seated in one is seated in no other until its result is applied or the game is closed, which happens when its
/// host has given no sign of it for the game's lifetime (its longest duration plus the servers' result grace).
/// </summary>
public sealed partial class Matchmaker
{
    public const string GearScoreAttribute = "gear_score";
    public const string MemberGearScoreAttribute = "gearscore";
    public const string MatchVectorAttribute = "mm_vector";
    public const string MatchTicketAttribute = "match_ticket";
    public const string BotPresetAttribute = "bot_preset";
    public const string BotPrefix = "bot:";

    private readonly object _gate = new();
    private readonly MatchmakerSettings _settings;
    private readonly TimeProvider _clock;
    private readonly ICatalog _catalog;
    private readonly ILog _log;
    private readonly IAcceptedGames _accepted;
    private readonly BotSeats _bots;
    private readonly Dictionary<PlayerId, Search> _searches = [];
    private readonly Dictionary<string, GameHostRegistration> _hosts = new(StringComparer.Ordinal);
    private readonly Dictionary<GameId, MatchGame> _games = [];
    private readonly Dictionary<PlayerId, GameId> _found = [];

    /// <summary>The players of accepted games whose result has not come, and their game.</summary>
    private readonly Dictionary<PlayerId, GameId> _seated = [];

    /// <summary>
    /// Accepted games closed for want of a sign, and when: their host may still report them (its frames stalled past the
    /// closing bound, say), and that result is applied; kept for another lifetime.
    /// </summary>
    private readonly Dictionary<GameId, (MatchGame Game, DateTimeOffset ClosedAt)> _closed = [];

    /// <param name="bots">The preset and player data each bot seat carries.</param>
    /// <param name="accepted">Where accepted games are kept across restarts.</param>
    public Matchmaker(MatchmakerSettings settings, TimeProvider clock, ICatalog defaultCatalog, BotSeats bots, IAcceptedGames accepted, ILog log)
    {
        _accepted = accepted ?? throw new ArgumentNullException(nameof(accepted));
        _bots = bots ?? throw new ArgumentNullException(nameof(bots));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _catalog = defaultCatalog ?? throw new ArgumentNullException(nameof(defaultCatalog));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (_settings.SeatsPerTeam < 1)
            throw new ArgumentException("A team needs at least one seat.", nameof(settings));
        if (_settings.MaxPlayersPerGame < 2 * _settings.SeatsPerTeam)
            throw new ArgumentException("A game's max players must hold both teams' seats.", nameof(settings));
        TakeUpStoredGames();
    }

    public MatchmakerSettings Settings => _settings;

    /// <summary>Starts or renews the player's search, or gives the game its accepted host now plays for it.</summary>
    public FindGameOutcome FindGame(PlayerId playerId, LobbyId lobby, PlayerSnapshot snapshot, double gearScore)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(lobby);
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            Advance(now);
            if (_found.TryGetValue(playerId, out var gameId) && _games.TryGetValue(gameId, out var game))
            {
                if (!game.Accepted)
                    return new FindGameOutcome.InProgress(_settings.SearchExpiry, SearchWait.GameStarting);
                _found.Remove(playerId);
                // An accepted game whose host has since gone cannot be joined: the player waits for its result or its closing.
                if (_hosts.TryGetValue(game.HostId, out var host))
                {
                    var member = game.Players.First(m => m.PlayerId.Equals(playerId));
                    return new FindGameOutcome.Found(game.Id, host.ClientHost, host.ClientPort, _catalog.Id, _catalog.Version, member.Ticket!,
                        game.JoinedUnderWay.Contains(playerId));
                }
            }
            // One player, one game: seated in a game whose result has not come, it is seated in no other.
            if (_seated.ContainsKey(playerId))
            {
                _searches.Remove(playerId);
                return new FindGameOutcome.InProgress(_settings.SearchExpiry, SearchWait.LastGame);
            }
            if (IsExtending(playerId))
                return new FindGameOutcome.InProgress(_settings.SearchExpiry, SearchWait.GameStarting);
            if (_searches.TryGetValue(playerId, out var search) && search.Lobby.Equals(lobby))
            {
                search.RenewedAt = now;
                search.Snapshot = snapshot;
                search.GearScore = gearScore;
            }
            else
            {
                _searches[playerId] = new Search(playerId, lobby, snapshot, gearScore, now);
            }
            Form(now);
            return new FindGameOutcome.InProgress(_settings.SearchExpiry, WaitOf(playerId, lobby));
        }
    }

    /// <summary>
    /// Why the player's search, just renewed and given its chance to form, has no game: formed and offered to a host; no
    /// host serving the lobby (the hosts registered but busy, as a loaded server registers for no lobby, or none at all);
    /// else the wait for more players before bots take the empty seats.
    /// </summary>
    private SearchWait WaitOf(PlayerId playerId, LobbyId lobby)
    {
        if (_found.ContainsKey(playerId))
            return SearchWait.GameStarting;
        if (_hosts.Values.Any(h => h.Lobbies.Contains(lobby)))
            return SearchWait.Players;
        return _hosts.Values.Any(h => h.Lobbies.Count == 0) ? SearchWait.HostsFull : SearchWait.NoHost;
    }

    /// <summary>Ends the player's search; a game already formed for it is left as it is.</summary>
    public void CancelFindGame(PlayerId playerId)
    {
        lock (_gate)
            _searches.Remove(playerId);
    }

    /// <summary>
    /// The sizes of the matchmaker's tables, read without its lock so that a holder of the lock that never lets go
    /// does not stop the reader: a figure for diagnostics, which may be a moment old.
    /// </summary>
    public string DescribeTables() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"searches {_searches.Count}, hosts {_hosts.Count}, games {_games.Count}, found {_found.Count}, seated {_seated.Count}, closed {_closed.Count}");

    /// <summary>Ends what has run out and forms what is due; the host calls it on its own timer too.</summary>
    public void Tick()
    {
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            Advance(now);
            Form(now);
        }
    }

    /// <summary>The game, if it is known (for the result path).</summary>
    public MatchGame? FindGameById(GameId gameId)
    {
        lock (_gate)
            return _games.GetValueOrDefault(gameId);
    }

    /// <summary>The game the player is seated in while its result has not come, if any.</summary>
    public GameId? SeatedIn(PlayerId playerId)
    {
        lock (_gate)
            return _seated.GetValueOrDefault(playerId);
    }

    internal int SearchCount
    {
        get
        {
            lock (_gate)
                return _searches.Count;
        }
    }

    private void Advance(DateTimeOffset now)
    {
        foreach (var expired in _searches.Values.Where(s => now - s.RenewedAt > _settings.SearchExpiry).ToList())
            _searches.Remove(expired.PlayerId);
        foreach (var host in _hosts.Values.Where(h => now > h.ExpiresAt).ToList())
        {
            _log.Info("A game host went silent past its expiry (host=" + host.HostId + ")");
            DropHost(host, now);
        }
        foreach (var game in _games.Values.Where(g => !g.Accepted && now - g.OfferedAt > _settings.OfferSilence).ToList())
        {
            _log.Info("An offered game was not answered in time (game=" + game.Id.Value + ")");
            Free(game, now);
        }
        ExpireExtensions(now);
        CloseAbandoned(now);
        foreach (var (id, closed) in _closed.Where(c => now - c.Value.ClosedAt > c.Value.Game.Lifetime).ToList())
            _closed.Remove(id);
    }

    /// <summary>
    /// An accepted game whose accepting link is still registered for its host runs on; one that has had no sign for
    /// its lifetime is closed without a result (its host is gone, or came back on a new link without it, having lost
    /// the match): forgotten here and in the store, its players free to search. A store that fails keeps it for the
    /// next round.
    /// </summary>
    private void CloseAbandoned(DateTimeOffset now)
    {
        foreach (var game in _games.Values.Where(g => g.Accepted).ToList())
        {
            if (game.AcceptedBy is not null && _hosts.TryGetValue(game.HostId, out var host) && ReferenceEquals(host.Connection, game.AcceptedBy))
            {
                game.LastSignAt = now;
                continue;
            }
            if (now - game.LastSignAt <= game.Lifetime)
                continue;
            if (Close(game, "whose result never came"))
                _closed[game.Id] = (game, now);
        }
    }

    /// <summary>
    /// Closes an accepted game without a result: out of the store, then forgotten here with its players free. A store that
    /// fails keeps it for the next round (false).
    /// </summary>
    private bool Close(MatchGame game, string why)
    {
        try
        {
            _accepted.Remove(game.Id);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            _log.Error("An accepted game " + why + " could not be closed in the store; it is tried again (game=" + game.Id.Value + ")", e);
            return false;
        }
        Forget(game.Id);
        _log.Info("Closed an accepted game " + why + "; its players are free (game=" + game.Id.Value + ";host=" + game.HostId +
                  ";players=" + game.Players.Count() + ")");
        return true;
    }

    /// <summary>The stored accepted games, back in this run's games with their players seated; taking them up is a sign of each.</summary>
    private void TakeUpStoredGames()
    {
        var stored = _accepted.LoadAll();
        if (stored.Count == 0)
            return;
        var now = _clock.GetUtcNow();
        foreach (var game in stored)
            TakeUp(game, now);
        _log.Info("Took up " + stored.Count + " accepted game(s) whose results have not come (games=" + string.Join(",", stored.Select(g => g.GameId.Value)) + ")");
    }

    private MatchGame TakeUp(StoredAcceptedGame stored, DateTimeOffset now)
    {
        var teams = stored.Members.Select(m => m.Team).Append(TeamA).Append(TeamB).Distinct(StringComparer.Ordinal)
            .Select(team => new MatchTeam(team, stored.Members.Where(m => m.Team == team)
                .Select(m => new MatchMember(m.PlayerId, false, m.Snapshot, ReadonlyBundle.Empty, null, 0, now)).ToList()))
            .ToList();
        var game = new MatchGame(stored.GameId, stored.Lobby, stored.HostId, ReadonlyBundle.Empty, teams, now)
        {
            Accepted = true,
            Lifetime = stored.Lifetime > TimeSpan.Zero ? stored.Lifetime : LifetimeOf(ReadonlyBundle.Empty),
            LastSignAt = now,
        };
        _games[game.Id] = game;
        foreach (var member in game.Players)
            _seated[member.PlayerId] = game.Id;
        return game;
    }

    private TimeSpan LifetimeOf(IReadonlyBundle attributes) =>
        (_settings.LongestGame?.Invoke(attributes) ?? GameDurations.Unknown) + _settings.ResultGrace;

    /// <summary>An accepted game leaves this run: its players unseated, its pending extension given back to search.</summary>
    private void Forget(GameId gameId)
    {
        ExpireExtensions(_clock.GetUtcNow(), gameId);
        if (!_games.Remove(gameId, out var game))
            return;
        foreach (var member in game.Players)
        {
            if (_found.TryGetValue(member.PlayerId, out var id) && id.Equals(gameId))
                _found.Remove(member.PlayerId);
            if (_seated.TryGetValue(member.PlayerId, out id) && id.Equals(gameId))
                _seated.Remove(member.PlayerId);
        }
    }

    private void DropHost(GameHostRegistration host, DateTimeOffset now)
    {
        _hosts.Remove(host.HostId);
        foreach (var game in _games.Values.Where(g => g.HostId == host.HostId && !g.Accepted).ToList())
            Free(game, now);
    }

    /// <summary>Removes an unaccepted game and puts its players back into search, keeping their place in the queue.</summary>
    private void Free(MatchGame game, DateTimeOffset now)
    {
        _games.Remove(game.Id);
        foreach (var member in game.Players)
        {
            _found.Remove(member.PlayerId);
            _searches[member.PlayerId] = new Search(member.PlayerId, game.Lobby, member.Snapshot, member.GearScore, member.SearchingSince) { RenewedAt = now };
        }
    }

    private void Form(DateTimeOffset now)
    {
        foreach (var lobby in _searches.Values.Select(s => s.Lobby).Distinct().ToList())
        {
            while (true)
            {
                var waiting = _searches.Values.Where(s => s.Lobby.Equals(lobby)).OrderBy(s => s.Since).ToList();
                if (waiting.Count == 0 || now - waiting[0].Since < _settings.FormWait)
                    break;
                var host = _hosts.Values.Where(h => h.Lobbies.Contains(lobby))
                    .OrderBy(h => _games.Values.Count(g => g.HostId == h.HostId))
                    .FirstOrDefault();
                if (host is null)
                    break;
                var players = waiting.Take(2 * _settings.SeatsPerTeam).ToList();
                foreach (var player in players)
                    _searches.Remove(player.PlayerId);
                var game = Compose(lobby, host.HostId, players, now);
                _games[game.Id] = game;
                foreach (var member in game.Players)
                    _found[member.PlayerId] = game.Id;
                _log.Info("Formed a game (game=" + game.Id.Value + ";lobby=" + lobby.Value + ";host=" + host.HostId + ";players="
                    + string.Join(",", players.Select(p => p.PlayerId.Value)) + ")");
            }
        }
    }

    private sealed class Search(PlayerId playerId, LobbyId lobby, PlayerSnapshot snapshot, double gearScore, DateTimeOffset since)
    {
        public PlayerId PlayerId { get; } = playerId;

        public LobbyId Lobby { get; } = lobby;

        public PlayerSnapshot Snapshot { get; set; } = snapshot;

        public double GearScore { get; set; } = gearScore;

        public DateTimeOffset Since { get; } = since;

        public DateTimeOffset RenewedAt { get; set; } = since;
    }

    private static string NewTicket() => RandomNumberGenerator.GetHexString(32, lowercase: true);
}
