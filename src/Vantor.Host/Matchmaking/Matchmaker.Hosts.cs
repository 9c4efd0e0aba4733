// The hosts' side: registration, offers, acceptance, rejection and lost links.
using Vantor.Domain.Model;
using Vantor.Host.Storage;

namespace Vantor.Host.Matchmaking;

public sealed partial class Matchmaker
{
    /// <summary>
    /// Registers or renews a host for its lobbies and gives it the games offered to it and not yet answered.
    /// A host id already held by another live link is refused. When the host names the games it holds
    /// (<paramref name="held"/>), each accepted game of its id that it does not name and that was accepted on another
    /// link (before a crash and restart of the server, or of this backend) is closed at once: its players search again.
    /// </summary>
    public IReadOnlyList<MatchGame> HostGames(string hostId, object connection, IReadOnlyList<LobbyId> lobbies, string clientHost, int clientPort,
        IReadOnlyCollection<GameId>? held = null)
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
            if (held is not null)
                CloseLost(hostId, connection, held);
            Form(now);
            return _games.Values.Where(g => g.HostId == hostId && !g.Accepted).ToList();
        }
    }

    // The host's accepted games it no longer holds, accepted on an earlier link, are closed now rather than a lifetime later.
    private void CloseLost(string hostId, object connection, IReadOnlyCollection<GameId> held)
    {
        foreach (var game in _games.Values.Where(g => g.Accepted && g.HostId == hostId && !ReferenceEquals(g.AcceptedBy, connection) && !held.Contains(g.Id)).ToList())
            Close(game, "its host no longer holds");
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
            var now = _clock.GetUtcNow();
            var lifetime = LifetimeOf(game.Attributes);
            // Kept before it counts as accepted: a store that fails leaves the offer open and the host gets an error.
            _accepted.Save(new StoredAcceptedGame(game.Id, game.HostId, game.Lobby,
                game.Teams.SelectMany(t => StoredPlayers(t.Name, t.Members)).ToList(), lifetime), now.UtcDateTime);
            game.Accepted = true;
            game.AcceptedAt = now;
            game.AcceptedBy = connection;
            game.Lifetime = lifetime;
            game.LastSignAt = now;
            foreach (var member in game.Players)
                _seated[member.PlayerId] = game.Id;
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
            // The link that accepted it, or the one the same host id registered on since (after a reconnect or a restart
            // of either side); a registration that ran out while the match was played does not lose its result. Asked
            // about by its host (or by a link that has not registered yet), the game still runs or its result is on its way.
            try
            {
                if (!ReferenceEquals(game.AcceptedBy, connection))
                    CheckSpeaksFor(connection, game.HostId, gameId);
            }
            catch (HostNotRegisteredException)
            {
                game.LastSignAt = _clock.GetUtcNow();
                throw;
            }
            game.LastSignAt = _clock.GetUtcNow();
            return game;
        }
    }

    /// <summary>Forgets a game whose result was applied; it is no longer acceptable, here or after a restart.</summary>
    public void Finished(GameId gameId)
    {
        lock (_gate)
        {
            _accepted.Remove(gameId);
            Forget(gameId);
            _closed.Remove(gameId);
        }
    }

    /// <summary>
    /// The game a result is reported for: the accepted game of the host that speaks on this link (see
    /// <see cref="AcceptedGameOf"/>), or one closed meanwhile for want of a sign when the same host reports it, so
    /// that a result played to its end is still applied (its players are no longer seated in it).
    /// </summary>
    public MatchGame ReportedGameOf(object connection, GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(gameId);
        lock (_gate)
        {
            if (_games.ContainsKey(gameId) || !_closed.TryGetValue(gameId, out var closed))
                return AcceptedGameOf(connection, gameId);
            CheckSpeaksFor(connection, closed.Game.HostId, gameId);
            _log.Info("A game closed for want of a sign is reported by its host (game=" + gameId.Value + ";host=" + closed.Game.HostId + ")");
            return closed.Game;
        }
    }

    /// <summary>
    /// The host that speaks on this link had its report of the game refused: the game's players are free to search at
    /// once, and the game is kept as one closed without a result, so that a sound report its host sends within the
    /// game's lifetime is still applied. A link that does not speak for the game's host releases nothing.
    /// </summary>
    public void Refused(object connection, GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(gameId);
        lock (_gate)
        {
            if (!_games.TryGetValue(gameId, out var game) || !game.Accepted)
                return;
            if (!ReferenceEquals(game.AcceptedBy, connection) && !(_hosts.TryGetValue(game.HostId, out var host) && ReferenceEquals(host.Connection, connection)))
            {
                _log.Warn("A refused report of a game its link does not hold releases nothing (game=" + gameId.Value + ")");
                return;
            }
            var now = _clock.GetUtcNow();
            if (Close(game, "whose report was refused"))
                _closed[game.Id] = (game, now);
        }
    }

    /// <summary>
    /// The link was heard from (any request): the hosts registered on it are alive, busy or not, and their
    /// registrations run on. A host expires only when its link is silent.
    /// </summary>
    public void Heard(object connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        lock (_gate)
        {
            var expires = _clock.GetUtcNow() + _settings.HostExpiry;
            foreach (var host in _hosts.Values)
            {
                if (ReferenceEquals(host.Connection, connection) && host.ExpiresAt < expires)
                    host.ExpiresAt = expires;
            }
        }
    }

    /// <summary>
    /// A stored accepted game this run does not hold (another backend on the same store accepted it), taken up when the
    /// result comes; the game must exist and its host must speak on this link.
    /// </summary>
    private MatchGame Restored(object connection, GameId gameId)
    {
        var stored = _accepted.Load(gameId) ?? throw new MatchmakingException("No accepted game of this id (game=" + gameId.Value + ")");
        CheckSpeaksFor(connection, stored.HostId, gameId);
        var game = TakeUp(stored, _clock.GetUtcNow());
        game.AcceptedBy = connection;
        _log.Info("Took up a game accepted before this host started (game=" + gameId.Value + ";host=" + stored.HostId + ")");
        return game;
    }

    /// <summary>
    /// The link speaks for the game's host: that host is registered on it. A link that registered only other hosts is
    /// refused for good; one that registered none of them yet (a backend or link just restarted) may ask again.
    /// </summary>
    private void CheckSpeaksFor(object connection, string hostId, GameId gameId)
    {
        if (_hosts.TryGetValue(hostId, out var host) && ReferenceEquals(host.Connection, connection))
            return;
        if (host is not null || _hosts.Values.Any(h => ReferenceEquals(h.Connection, connection)))
            throw new MatchmakingException("The game was accepted by another host (game=" + gameId.Value + ")");
        throw new HostNotRegisteredException("The game's host has not registered on this link (game=" + gameId.Value + ")");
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
