using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;

namespace Vantor.Host.Matchmaking;

/// <summary>
/// A formed game: its lobby, host, teams of members and the state of its offer. Members an accepted extension
/// adds replace the team list as a whole, so a reader always sees one consistent list.
/// </summary>
public sealed class MatchGame(GameId id, LobbyId lobby, string hostId, IReadonlyBundle attributes, IReadOnlyList<MatchTeam> teams, DateTimeOffset offeredAt)
{
    private volatile IReadOnlyList<MatchTeam> _teams = teams;

    public GameId Id { get; } = id;

    public LobbyId Lobby { get; } = lobby;

    public string HostId { get; } = hostId;

    public IReadonlyBundle Attributes { get; } = attributes;

    public IReadOnlyList<MatchTeam> Teams => _teams;

    public DateTimeOffset OfferedAt { get; } = offeredAt;

    public bool Accepted { get; internal set; }

    /// <summary>When its host accepted it in this run; a game taken up after a restart counts as accepted long ago.</summary>
    internal DateTimeOffset AcceptedAt { get; set; } = DateTimeOffset.MinValue;

    /// <summary>
    /// How long after the last sign of it an accepted game waits for its result before it is closed: its longest
    /// duration plus the servers' result grace.
    /// </summary>
    public TimeSpan Lifetime { get; internal set; }

    /// <summary>
    /// The last sign that the game still runs or its result is on its way: its acceptance, this backend taking it up,
    /// any request of its host about it (a report, even one that failed; an extension), and every moment the link that
    /// accepted it stays registered.
    /// </summary>
    internal DateTimeOffset LastSignAt { get; set; }

    /// <summary>The link whose host accepted the game.</summary>
    internal object? AcceptedBy { get; set; }

    public bool ResultSaved { get; internal set; }

    /// <summary>The extensions the host accepted, by id: a repeated accept of one of them changes nothing.</summary>
    internal HashSet<string> AcceptedExtensions { get; } = new(StringComparer.Ordinal);

    /// <summary>The players an accepted extension added: they join the game under way.</summary>
    internal HashSet<PlayerId> JoinedUnderWay { get; } = [];

    /// <summary>Adds members to the named teams (the matchmaker's lock held).</summary>
    internal void Add(IReadOnlyList<(string Team, MatchMember Member)> added) =>
        _teams = _teams.Select(t => t with { Members = [.. t.Members, .. added.Where(a => a.Team == t.Name).Select(a => a.Member)] }).ToList();

    public IEnumerable<MatchMember> Members => Teams.SelectMany(t => t.Members);

    public IEnumerable<MatchMember> Players => Members.Where(m => !m.IsBot);
}

/// <summary>One team of a formed game, by the name it has on the wire ("A" or "B").</summary>
public sealed record MatchTeam(string Name, IReadOnlyList<MatchMember> Members);

/// <summary>A seat of a formed game: a player with its snapshot, ticket and the time its search began, or a bot.</summary>
public sealed record MatchMember(PlayerId PlayerId, bool IsBot, PlayerSnapshot Snapshot, IReadonlyBundle Attributes, string? Ticket, double GearScore,
    DateTimeOffset SearchingSince);
