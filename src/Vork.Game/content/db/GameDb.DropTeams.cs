// The match's drop teams: the installed vorks of each member's backend player data, and the slots' spawn prices.
using System.Globalization;
using Vork.Common.Logger;
using Vork.Meta.Model;

namespace Vork.Common.Match;

/// <summary>The match's game data: the read model of each player of a team, for their drop teams.</summary>
public partial class GameDb
{
    private readonly Func<uint, string, VorkPlayerSnapshot?>? _players;
    private readonly IVorkCatalog? _catalog;

    /// <summary>Game data without backend teams (a debug match): every drop team is made up.</summary>
    /// <param name="catalog">The match's catalog, for the slots' spawn prices; none knows no slot.</param>
    public GameDb(IVorkCatalog? catalog = null) => _catalog = catalog;

    /// <summary>Game data whose players come from <paramref name="players"/> (team id, player id).</summary>
    /// <param name="catalog">The match's catalog, for the slots' spawn prices; none knows no slot.</param>
    public GameDb(Func<uint, string, VorkPlayerSnapshot?> players, IVorkCatalog? catalog = null)
    {
        _players = players ?? throw new ArgumentNullException(nameof(players));
        _catalog = catalog;
    }

    /// <summary>The spawn price of the catalog's drop-team slot at 0-based <paramref name="slotIndex"/>; an index
    /// the catalog has no slot for is logged as an error and gives 0.</summary>
    public int GetSlotSpawnPrice(int slotIndex)
    {
        var slots = _catalog?.SlotDescriptions;
        if (slots is null || slotIndex < 0 || slotIndex >= slots.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Wrong slot index {0}", slotIndex));
            return 0;
        }

        return slots[slotIndex].SpawnPrice;
    }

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
