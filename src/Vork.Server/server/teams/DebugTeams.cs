/*
 * Runs a match without team lists: both checks pass, and the bot, awaited-player and team lookups
 * come back empty or null. Only AssignTeamToNewClient does real work, spreading clients over the
 * first two rows of TeamScore by two running counts.
 */
using Vantor.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using ExtendableTeam = Vantor.GameGateway.Client.Domain.Model.ExtendableGame.Team;

namespace Vork.Common.Match;

/// <summary>The team policy of a match without a backend: everyone may join, the teams alternate.</summary>
public sealed class DebugTeams : IMetaTeams
{
    /// <summary>
    /// Clients assigned so far; nothing lowers these counts, so a client that has left still weighs
    /// in the balance.
    /// </summary>
    private int _team1Size;
    private int _team2Size;

    public bool MaySeat(IConnectedClient client) => true;

    public bool Authenticate(GameState gs, IConnectedClient client) => true;

    public uint AssignTeamToNewClient(GameState gs, IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(gs);
        var scores = gs.WorldState.TeamScore;
        // A tie goes to the first team, so successive clients get IdAt(0), IdAt(1), IdAt(0) and so
        // on.
        if (_team2Size < _team1Size)
        {
            _team2Size++;
            return scores.IdAt(1);
        }

        _team1Size++;
        return scores.IdAt(0);
    }

    public IEnumerable<BotMember> GetBots() => [];

    public IEnumerable<KeyValuePair<PlayerMember, long>> GetNotYetConnectedPlayers() => [];

    public void AddNotYetConnectedPlayers(List<KeyValuePair<PlayerMember, long>> into)
    {
    }

    public Team? FindTeam(uint worldStateId) => null;

    public Team? FindTeam(TeamId id) => null;

    public IEnumerable<ExtendableTeam> ToExtendable() => [];
}
