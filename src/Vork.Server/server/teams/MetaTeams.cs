/*
 * Answers a match's team questions by searching its Team objects in list order, so the first team
 * that lists an id decides. The constructor ties teams to score rows, which is what lets
 * AssignTeamToNewClient and FindTeam work with world-state ids. Authenticate repeats the MaySeat
 * check, then names the client and tells the team that the player has come. Membership and the
 * awaited players are kept in the Team objects, not here.
 */
using Vantor.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;
using ExtendableTeam = Vantor.GameGateway.Client.Domain.Model.ExtendableGame.Team;

namespace Vork.Common.Match;

/// <summary>
/// The teams of a backend match. A remote client takes only a player member's seat, and only with that member's
/// match ticket; a bot seat (a listed bot, or a player replaced by a bot) is taken only by the server's own bots.
/// </summary>
public sealed class MetaTeams : IMetaTeams
{
    private readonly List<Team> _teams;

    public MetaTeams(List<Team> teams, GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(teams);
        ArgumentNullException.ThrowIfNull(gameState);
        // The list is kept, not copied: a team added to it later is found by the lookups but gets
        // no WsId from this constructor.
        _teams = teams;
        var scores = gameState.WorldState.TeamScore;
        // Pairs by index: team k gets the id of score row k. Teams beyond the last row keep the
        // WsId they had.
        for (int k = 0; k < teams.Count && k < scores.Count; k++)
        {
            teams[k].WsId = scores.IdAt(k);
        }
    }

    public bool MaySeat(IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (client.IsBot)
        {
            return true;
        }

        foreach (Team team in _teams)
        {
            PlayerMember? player = team.FindPlayer(client.Id);
            if (player is not null)
            {
                // A member without a well-formed ticket yields null, and Matches is false for
                // null, so a remote client cannot take that seat.
                return MatchTicket.Matches(MatchTicket.Of(player.Attributes), client.Ticket);
            }

            if (team.FindBot(client.Id) is not null)
            {
                return false;
            }
        }

        return false;
    }

    public bool Authenticate(GameState gs, IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        // Comes before the name and the awaited players are touched, so a refused client changes
        // nothing.
        if (!MaySeat(client))
        {
            return false;
        }

        foreach (Team team in _teams)
        {
            PlayerMember? player = team.FindPlayer(client.Id);
            if (player is not null)
            {
                client.Name = player.Player.Snapshot.Profile.Name;
                team.OnAuthenticate(player);
                return true;
            }

            // Only a client with IsBot set reaches a bot seat here, since MaySeat refuses the
            // others. An IsBot client that no team lists passes MaySeat but still ends in the
            // false below.
            BotMember? bot = team.FindBot(client.Id);
            if (bot is not null)
            {
                client.Name = bot.Player.Snapshot.Profile.Name;
                return true;
            }
        }

        return false;
    }

    public uint AssignTeamToNewClient(GameState gs, IConnectedClient client) => FindTeamIdWithPlayer(client);

    public uint FindTeamIdWithPlayer(IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        foreach (Team team in _teams)
        {
            IMember? member = (IMember?)team.FindPlayer(client.Id) ?? team.FindBot(client.Id);
            if (member is not null)
            {
                // The lookup also names the client. GetProfile cannot return null here, because
                // member is either a PlayerMember or a BotMember.
                client.Name = Team.GetProfile(member)!.Snapshot.Profile.Name;
                return team.WsId;
            }
        }

        return 0;
    }

    public IEnumerable<BotMember> GetBots()
    {
        foreach (Team team in _teams)
        {
            foreach (BotMember bot in team.GetAllBots())
            {
                yield return bot;
            }
        }
    }

    public IEnumerable<KeyValuePair<PlayerMember, long>> GetNotYetConnectedPlayers()
    {
        // Lazy, over the teams' live entries: adding a new awaited player to a team while its
        // entries are being enumerated makes the enumeration throw.
        foreach (Team team in _teams)
        {
            foreach (KeyValuePair<PlayerMember, long> entry in team.GetNotYetConnectedPlayers())
            {
                yield return entry;
            }
        }
    }

    public void AddNotYetConnectedPlayers(List<KeyValuePair<PlayerMember, long>> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (Team team in _teams)
        {
            team.AddNotYetConnectedPlayers(into);
        }
    }

    public Team? FindTeam(uint worldStateId)
    {
        foreach (Team team in _teams)
        {
            if (team.WsId == worldStateId)
            {
                return team;
            }
        }

        return null;
    }

    public Team? FindTeam(TeamId id)
    {
        foreach (Team team in _teams)
        {
            if (team.MmId == id)
            {
                return team;
            }
        }

        return null;
    }

    public IEnumerable<ExtendableTeam> ToExtendable()
    {
        foreach (Team team in _teams)
        {
            yield return team.ToExtendable();
        }
    }
}
