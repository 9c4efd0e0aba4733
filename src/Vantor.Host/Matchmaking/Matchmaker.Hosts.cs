// The hosts' side: registration, offers, acceptance, rejection and lost links.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Host.Storage;

namespace Vantor.Host.Matchmaking;

public sealed partial class Matchmaker
{
    /// <summary>
    /// Registers or renews a host for its lobbies and gives it the games offered to it and not yet answered.
    /// A host id already held by another live link is refused.
    /// </summary>
    public IReadOnlyList<MatchGame> HostGames(string hostId, object connection, IReadOnlyList<LobbyId> lobbies, string clientHost, int clientPort)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(hostId);
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(lobbies);
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            Advance(now);
            if (_hosts.TryGetValue(hostId, out var host) && !ReferenceEquals(host.Connection, connection))
                throw new MatchmakingException("The host id is held by another link (host=" + hostId + ")");
            if (host is null)
            {
                _hosts[hostId] = host = new GameHostRegistration(hostId, connection);
                _log.Info("A game host registered (host=" + hostId + ";lobbies=" + string.Join(",", lobbies.Select(l => l.Value)) + ";client_endpoint="
                    + clientHost + ":" + clientPort + ")");
            }

            host.Lobbies = lobbies.ToList();
            host.ClientHost = clientHost;
            host.ClientPort = clientPort;
            host.ExpiresAt = now + _settings.HostExpiry;
            Form(now);
            return _games.Values.Where(g => g.HostId == hostId && !g.Accepted).ToList();
        }
    }

    public void CancelHostGames(string hostId, object connection)
    {
        lock (_gate)
        {
            if (_hosts.TryGetValue(hostId, out var host) && ReferenceEquals(host.Connection, connection))
                DropHost(host, _clock.GetUtcNow());
        }
    }

    public void AcceptGame(string hostId, object connection, GameId gameId)
    {
        lock (_gate)
        {
            var game = OwnGame(hostId, connection, gameId);
            if (game.Accepted)
                return;
            // Kept before it counts as accepted: a store that fails leaves the offer open and the host gets an error.
            _accepted.Save(new StoredAcceptedGame(game.Id, game.HostId, game.Lobby,
                game.Teams.SelectMany(t => StoredPlayers(t.Name, t.Members)).ToList()), _clock.GetUtcNow().UtcDateTime);
            game.Accepted = true;
            game.AcceptedBy = connection;
        }
    }

    public void RejectGame(string hostId, object connection, GameId gameId)
    {
        lock (_gate)
        {
            var game = OwnGame(hostId, connection, gameId);
            if (game.Accepted)
                throw new MatchmakingException("An accepted game cannot be rejected (game=" + gameId.Value + ")");
            Free(game, _clock.GetUtcNow());
        }
    }

    /// <summary>The link closed: every host it registered is dropped and their unaccepted games freed.</summary>
    public void ConnectionLost(object connection)
    {
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            foreach (var host in _hosts.Values.Where(h => ReferenceEquals(h.Connection, connection)).ToList())
                DropHost(host, now);
        }
    }

    /// <summary>
    /// The accepted game of the host that speaks on this link, or a refusal. A game accepted before this host
    /// restarted is taken from the store and speaks for the host id that accepted it, once that id has
    /// registered on this link again.
    /// </summary>
    public MatchGame AcceptedGameOf(object connection, GameId gameId)
    {
        lock (_gate)
        {
            if (!_games.TryGetValue(gameId, out var game))
                game = Restored(connection, gameId);
            if (!game.Accepted)
                throw new MatchmakingException("No accepted game of this id (game=" + gameId.Value + ")");
            // The link that accepted it, or the one the same host id registered on since (after a reconnect);
            // a registration that ran out while the match was played does not lose its result.
            var sameHost = _hosts.TryGetValue(game.HostId, out var host) && ReferenceEquals(host.Connection, connection);
            if (!ReferenceEquals(game.AcceptedBy, connection) && !sameHost)
                throw new MatchmakingException("The game was accepted by another host (game=" + gameId.Value + ")");
            return game;
        }
    }

    /// <summary>Forgets a game whose result was applied; it is no longer acceptable, here or after a restart.</summary>
    public void Finished(GameId gameId)
    {
        lock (_gate)
        {
            _accepted.Remove(gameId);
            ExpireExtensions(_clock.GetUtcNow(), gameId);
            if (_games.Remove(gameId, out var game))
            {
                foreach (var member in game.Players)
                {
                    if (_found.TryGetValue(member.PlayerId, out var id) && id.Equals(gameId))
                        _found.Remove(member.PlayerId);
                }
            }
        }
    }

    /// <summary>The stored accepted game, back in the games of this run when its host speaks on this link.</summary>
    private MatchGame Restored(object connection, GameId gameId)
    {
        var stored = _accepted.Load(gameId) ?? throw new MatchmakingException("No accepted game of this id (game=" + gameId.Value + ")");
        if (!_hosts.TryGetValue(stored.HostId, out var host) || !ReferenceEquals(host.Connection, connection))
            throw new MatchmakingException("The game was accepted by another host (game=" + gameId.Value + ")");
        var now = _clock.GetUtcNow();
        var teams = stored.Members.Select(m => m.Team).Append(TeamA).Append(TeamB).Distinct(StringComparer.Ordinal)
            .Select(team => new MatchTeam(team, stored.Members.Where(m => m.Team == team)
                .Select(m => new MatchMember(m.PlayerId, false, m.Snapshot, ReadonlyBundle.Empty, null, 0, now)).ToList()))
            .ToList();
        var game = new MatchGame(gameId, stored.Lobby, stored.HostId, ReadonlyBundle.Empty, teams, now) { Accepted = true, AcceptedBy = connection };
        _games[gameId] = game;
        _log.Info("Took up a game accepted before this host started (game=" + gameId.Value + ";host=" + stored.HostId + ")");
        return game;
    }

    private static IEnumerable<StoredAcceptedMember> StoredPlayers(string team, IEnumerable<MatchMember> members) =>
        members.Where(m => !m.IsBot).Select(m => new StoredAcceptedMember(m.PlayerId, team, m.Snapshot));

    private MatchGame OwnGame(string hostId, object connection, GameId gameId)
    {
        if (!_hosts.TryGetValue(hostId, out var host) || !ReferenceEquals(host.Connection, connection))
            throw new MatchmakingException("The host is not registered on this link (host=" + hostId + ")");
        if (!_games.TryGetValue(gameId, out var game) || game.HostId != hostId)
            throw new MatchmakingException("No game of this id for the host (game=" + gameId.Value + ")");
        return game;
    }
}
