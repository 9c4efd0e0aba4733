// Extensions: waiting players added to a running game with room, offered to its host and kept until accepted.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Host.Storage;

namespace Vantor.Host.Matchmaking;

public sealed partial class Matchmaker
{
    private readonly Dictionary<GameId, PendingExtension> _extensions = [];

    /// <summary>
    /// A running game's host asks for more players. The host must be the one that accepted the game. Its room is
    /// the max players less the members of the larger count of the host's report and the matchmaker's own; the
    /// longest-waiting searches of the game's lobby fill it, each to the team with fewer members. One extension
    /// stands per game: asked again before it is accepted, the same one is offered. A game past its join window
    /// (<see cref="MatchmakerSettings.JoinWindow"/>) takes no one new.
    /// </summary>
    /// <param name="reported">The host's team ids and how many members each has now.</param>
    public ExtensionOutcome ExtendGame(object connection, GameId gameId, IReadOnlyList<(string Team, int Members)> reported)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(gameId);
        ArgumentNullException.ThrowIfNull(reported);
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            Advance(now);
            var game = AcceptedGameOf(connection, gameId);
            if (_extensions.TryGetValue(gameId, out var pending))
                return new ExtensionOutcome.Offered(pending.Id, pending.Members);
            if (_settings.JoinWindow is { } window && now - game.AcceptedAt > window(game.Attributes))
                return new ExtensionOutcome.InProgress(_settings.SearchExpiry);
            var sizes = game.Teams.ToDictionary(t => t.Name, t => Math.Max(t.Members.Count, reported.Where(r => r.Team == t.Name).Sum(r => r.Members)));
            // Members the host lists under a team this game does not have still take seats.
            var room = _settings.MaxPlayersPerGame - Math.Max(sizes.Values.Sum(), reported.Sum(r => r.Members));
            // A member searching again (it gave up waiting for this game's result) is never seated in it a second time.
            var waiting = _searches.Values.Where(s => s.Lobby.Equals(game.Lobby) && !_seated.ContainsKey(s.PlayerId) && !game.Members.Any(m => m.PlayerId.Equals(s.PlayerId)))
                .OrderBy(s => s.Since).Take(Math.Max(0, room)).ToList();
            if (waiting.Count == 0)
                return new ExtensionOutcome.InProgress(_settings.SearchExpiry);
            var added = new List<(string Team, MatchMember Member)>();
            foreach (var search in waiting)
            {
                var team = sizes.OrderBy(t => t.Value).ThenBy(t => t.Key, StringComparer.Ordinal).First().Key;
                sizes[team]++;
                _searches.Remove(search.PlayerId);
                added.Add((team, new MatchMember(search.PlayerId, false, search.Snapshot, MemberAttributes(search.GearScore, false, null, out var ticket), ticket,
                    search.GearScore, search.Since)));
            }
            pending = new PendingExtension(NewTicket(), game, added, now);
            _extensions[gameId] = pending;
            return new ExtensionOutcome.Offered(pending.Id, pending.Members);
        }
    }

    /// <summary>
    /// The host takes the extension offered for its game: the members join their teams and each player's next
    /// find_game gives it the game. The id of an extension accepted before is a success that changes nothing; any
    /// other is a <see cref="GameExtensionNotFoundException"/>.
    /// </summary>
    public void AcceptGameExtension(object connection, GameId gameId, string extensionId)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(gameId);
        ArgumentException.ThrowIfNullOrWhiteSpace(extensionId);
        lock (_gate)
        {
            var game = AcceptedGameOf(connection, gameId);
            var id = extensionId.ToLowerInvariant();
            if (game.AcceptedExtensions.Contains(id))
                return;
            if (!_extensions.TryGetValue(gameId, out var pending) || pending.Id != id)
                throw new GameExtensionNotFoundException("No such game extension (game=" + gameId.Value + ")");
            _accepted.Save(new StoredAcceptedGame(game.Id, game.HostId, game.Lobby,
                pending.Members.SelectMany(m => StoredPlayers(m.Team, [m.Member])).ToList()), _clock.GetUtcNow().UtcDateTime);
            _extensions.Remove(gameId);
            game.Add(pending.Members);
            game.AcceptedExtensions.Add(id);
            foreach (var (_, member) in pending.Members)
            {
                _found[member.PlayerId] = gameId;
                _seated[member.PlayerId] = gameId;
                game.JoinedUnderWay.Add(member.PlayerId);
            }
        }
    }

    private bool IsExtending(PlayerId playerId) => _extensions.Values.Any(e => e.Members.Any(m => m.Member.PlayerId.Equals(playerId)));

    /// <summary>Extensions not accepted in time, or of games that ended, give their players back to search with their place in the queue.</summary>
    private void ExpireExtensions(DateTimeOffset now, GameId? ended = null)
    {
        foreach (var pending in _extensions.Values.Where(e => e.Game.Id.Equals(ended) || now - e.OfferedAt > _settings.OfferSilence).ToList())
        {
            _extensions.Remove(pending.Game.Id);
            foreach (var (_, member) in pending.Members)
                _searches[member.PlayerId] = new Search(member.PlayerId, pending.Game.Lobby, member.Snapshot, member.GearScore, member.SearchingSince) { RenewedAt = now };
        }
    }

    private sealed record PendingExtension(string Id, MatchGame Game, IReadOnlyList<(string Team, MatchMember Member)> Members, DateTimeOffset OfferedAt);
}

/// <summary>The answer to one extend_game: nobody to add yet, or the members offered to the running game.</summary>
public abstract record ExtensionOutcome
{
    public sealed record InProgress(TimeSpan TimeTillExpiration) : ExtensionOutcome;

    public sealed record Offered(string Id, IReadOnlyList<(string Team, MatchMember Member)> Members) : ExtensionOutcome;
}
