using Vantor.Domain.Model;
using Vork.Common.AbstractInterfaces;
using BackendPlayerMember = Vantor.GameGateway.Client.Domain.Model.PlayerMember;
using BotMember = Vantor.GameGateway.Client.Domain.Model.BotMember;
using ExtendableTeam = Vantor.GameGateway.Client.Domain.Model.ExtendableGame.Team;

namespace Vork.Common.Match;

/// <summary>A match's team policy: who may join, into which team, which bots to start, who has not come yet.</summary>
public interface IMetaTeams
{
    /// <summary>
    /// Whether a remote client may take the seat it names: in a backend match only a listed player member with
    /// that member's match ticket; bots of the server itself always may. Checked before a client replaces anyone.
    /// </summary>
    bool MaySeat(IConnectedClient client);

    bool Authenticate(GameState gs, IConnectedClient client);

    /// <summary>The world-state team id for a new client; 0 when no team lists it.</summary>
    uint AssignTeamToNewClient(GameState gs, IConnectedClient client);

    IEnumerable<BotMember> GetBots();

    IEnumerable<KeyValuePair<BackendPlayerMember, long>> GetNotYetConnectedPlayers();

    /// <summary>Appends the pairs of <see cref="GetNotYetConnectedPlayers"/>, in the same order, without allocating:
    /// the form a match's every tick uses.</summary>
    void AddNotYetConnectedPlayers(List<KeyValuePair<BackendPlayerMember, long>> into);

    Team? FindTeam(uint worldStateId);

    Team? FindTeam(TeamId id);

    IEnumerable<ExtendableTeam> ToExtendable();
}
