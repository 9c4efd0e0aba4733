// The match's drop teams: the installed vorks of each member's backend player data.
using Vork.Meta.Model;

namespace Vork.Common.Match;

/// <summary>The match's game data: the read model of each player of a team, for their drop teams.</summary>
public partial class GameDb
{
    private readonly Func<uint, string, VorkPlayerSnapshot?>? _players;

    /// <summary>Game data without backend teams (a debug match): every drop team is made up.</summary>
    public GameDb()
    {
    }

    /// <summary>Game data whose players come from <paramref name="players"/> (team id, player id).</summary>
    public GameDb(Func<uint, string, VorkPlayerSnapshot?> players) => _players = players ?? throw new ArgumentNullException(nameof(players));

    /// <summary>The installed vorks of the player's drop team in drop-team order; null when the match has no
    /// team with that id or the team no such player.</summary>
    public IReadOnlyList<Meta.Model.Vork>? GetDropTeam(uint teamId, string playerId) =>
        _players?.Invoke(teamId, playerId)?.DropTeam.FindAllInstalledVork();

    /// <summary>The vork with item id <paramref name="vorkItemId"/> among the installed vorks of the player's drop
    /// team; null when the drop team is unknown (as for <see cref="GetDropTeam"/>) or does not hold it.</summary>
    public Meta.Model.Vork? GetVork(uint teamId, string playerId, uint vorkItemId)
    {
        var vorks = GetDropTeam(teamId, playerId);
        if (vorks is null)
        {
            return null;
        }

        foreach (var vork in vorks)
        {
            if (vork.Id.Value == vorkItemId)
            {
                return vork;
            }
        }

        return null;
    }
}
