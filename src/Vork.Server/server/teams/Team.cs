/*
 * Holds one team's member list and answers lookups by scanning it in order, so the first member
 * with an id wins. The constructor and Add also enter each player as awaited, and OnAuthenticate
 * takes the player off again; the member itself stays listed. Two results are cached with
 * different lifetimes: the ToExtendable form is dropped whenever Add changes the members, while
 * the models of GetVorkPlayer stay for the life of the team.
 */
using System.Globalization;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.Sandbox;
using Vork.Meta.Model;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using ExtendableGame = Vantor.GameGateway.Client.Domain.Model.ExtendableGame;

namespace Vork.Common.Match;

/// <summary>One team of one hosted match: its backend members, the players of it that have not come yet, and the
/// read models of its members' player data.</summary>
public sealed class Team
{
    /// <summary>
    /// A copy made in the constructor, so later changes to the backend team's own list do not show
    /// here; Add is the way to extend it.
    /// </summary>
    private readonly List<IMember> _members;
    /// <summary>
    /// The value is the timeMs given when the player was listed, from which a caller can work out
    /// how long the player has been awaited.
    /// </summary>
    private readonly Dictionary<PlayerMember, long> _notYetConnectedPlayers = [];
    /// <summary>
    /// Keyed by member id. Add need not clear it: members are only appended, so the first member
    /// with a cached id stays the same.
    /// </summary>
    private readonly Dictionary<string, VorkPlayerSnapshot> _vorkPlayers = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means that ToExtendable must build it again.
    /// </summary>
    private ExtendableGame.Team? _extendable;

    public Team(BackendTeam team, long timeMs)
    {
        ArgumentNullException.ThrowIfNull(team);
        MmId = team.Id;
        _members = [.. team.Members];
        foreach (IMember member in _members)
        {
            if (member is PlayerMember player)
            {
                _notYetConnectedPlayers[player] = timeMs;
            }
        }
    }

    public TeamId MmId { get; }

    /// <summary>The world-state id of this team's score row; 0 until the match's teams set it.</summary>
    public uint WsId { get; set; }

    public IReadOnlyList<IMember> Members => _members;

    public void Add(IMember member, long timeMs)
    {
        ArgumentNullException.ThrowIfNull(member);
        // Without this reset, ToExtendable would go on returning a team that lacks the new member.
        _extendable = null;
        _members.Add(member);
        if (member is PlayerMember player)
        {
            _notYetConnectedPlayers[player] = timeMs;
        }
    }

    public PlayerMember? FindPlayer(string playerId)
    {
        foreach (IMember member in _members)
        {
            // Ids are compared ordinally, so case matters.
            if (member is PlayerMember player && string.Equals(player.Player.Id.Value, playerId, StringComparison.Ordinal))
            {
                return player;
            }
        }

        return null;
    }

    public BotMember? FindBot(string botId)
    {
        foreach (IMember member in _members)
        {
            if (member is BotMember bot && string.Equals(bot.Player.Id.Value, botId, StringComparison.Ordinal))
            {
                return bot;
            }
        }

        return null;
    }

    public bool ContainsPlayerOrBot(string playerId) => FindPlayer(playerId) is not null || FindBot(playerId) is not null;

    public List<BotMember> GetAllBots()
    {
        var bots = new List<BotMember>();
        foreach (IMember member in _members)
        {
            if (member is BotMember bot)
            {
                bots.Add(bot);
            }
        }

        return bots;
    }

    /// <summary>
    /// Returns the live dictionary, not a copy: later calls of Add and OnAuthenticate show through
    /// it.
    /// </summary>
    public IReadOnlyDictionary<PlayerMember, long> GetNotYetConnectedPlayers() => _notYetConnectedPlayers;

    /// <summary>Appends the entries of <see cref="GetNotYetConnectedPlayers"/> without allocating.</summary>
    public void AddNotYetConnectedPlayers(List<KeyValuePair<PlayerMember, long>> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (KeyValuePair<PlayerMember, long> entry in _notYetConnectedPlayers)
        {
            into.Add(entry);
        }
    }

    /// <summary>
    /// Removing a player who is no longer awaited does nothing, so a second sign-in of the same
    /// player is harmless.
    /// </summary>
    public void OnAuthenticate(PlayerMember player) => _notYetConnectedPlayers.Remove(player);

    public IEnumerable<Player> GetProfiles()
    {
        foreach (IMember member in _members)
        {
            // Members that are neither player nor bot have no profile and are skipped.
            Player? profile = GetProfile(member);
            if (profile is not null)
            {
                yield return profile;
            }
        }
    }

    public static Player? GetProfile(IMember member) => member switch
    {
        PlayerMember player => player.Player,
        BotMember bot => bot.Player,
        _ => null,
    };

    /// <summary>
    /// The read model of the player data the backend sent with the member <paramref name="id"/> (the first player or
    /// bot member with that id), built once and kept: later calls return the same model, built on the catalog of the
    /// first call. Null, and nothing kept, when no member has that id.
    /// </summary>
    public VorkPlayerSnapshot? GetVorkPlayer(string id, VorkCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(catalog);
        if (_vorkPlayers.TryGetValue(id, out VorkPlayerSnapshot? cached))
        {
            return cached;
        }

        foreach (IMember member in _members)
        {
            Player? player = GetProfile(member);
            if (player is null || !string.Equals(player.Id.Value, id, StringComparison.Ordinal))
            {
                continue;
            }

            PlayerSnapshot data = player.Snapshot;
            // The model gets a PlayerSnapshot object of its own, put together from five parts of
            // the member's snapshot, and starts at data version 0.
            var snapshot = new PlayerSnapshot(data.Experiments, data.Profile, data.Inventory, data.Wallet, data.Schedule);
            var model = new VorkPlayerSnapshot(snapshot, new PlayerDataVersion(0), catalog);
            // Stored only on success, so an id that is unknown now can still be found once Add has
            // brought in its member.
            _vorkPlayers[id] = model;
            return model;
        }

        return null;
    }

    public ExtendableGame.Team ToExtendable()
    {
        // Until the next Add, callers all receive this same object.
        if (_extendable is not null)
        {
            return _extendable;
        }

        var members = new List<ExtendableGame.IMember>();
        foreach (IMember member in _members)
        {
            if (member is PlayerMember player)
            {
                members.Add(new ExtendableGame.PlayerMember(player.Attributes, player.Player.Id));
            }
            else if (member is BotMember bot)
            {
                // A bot passes on only its attributes, while a player also passes its id. Members
                // of other kinds are left out.
                members.Add(new ExtendableGame.BotMember(bot.Attributes));
            }
        }

        _extendable = new ExtendableGame.Team(MmId, members);
        return _extendable;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}={1},{2}={3}", "Id", MmId, "Members", string.Join(",", _members));
}
