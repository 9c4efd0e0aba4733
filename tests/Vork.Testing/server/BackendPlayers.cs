using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Meta.Model;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;

namespace Vork.Testing.Server;

/// <summary>Player data as the backend sends it with a hosted game's members.</summary>
internal static class BackendPlayers
{
    /// <summary>A player named <paramref name="name"/> who owns the given vorks (creature blueprint ids and levels),
    /// each installed in the drop-team slot of its position (1, 2, …). Vorks get the item ids 1, 2, … in order,
    /// slots the ids after them.</summary>
    public static PlayerSnapshot Owning(string name, params (string Blueprint, int Level)[] vorks)
    {
        var items = new List<ItemSnapshot>();
        for (int i = 0; i < vorks.Length; i++)
        {
            items.Add(Item(i + 1, vorks[i].Blueprint, (Vork.Meta.Model.Vork.BalancePrefixAttr, vorks[i].Blueprint),
                (Vork.Meta.Model.Vork.LevelAttr, (long)vorks[i].Level)));
        }

        for (int i = 0; i < vorks.Length; i++)
        {
            items.Add(Item(vorks.Length + i + 1, DropTeam.GetSlotDescriptionId(i + 1).Value, ("vork_id", (long)(i + 1))));
        }

        return new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty),
            new InventorySnapshot(ItemId.ValueOf((2 * vorks.Length) + 1), items, []), WalletSnapshot.Empty, ScheduleSnapshot.Empty);
    }

    /// <summary>The game with the member <paramref name="id"/> (a player or a bot) carrying <paramref name="snapshot"/>
    /// as its player data and, when given, <paramref name="attributes"/> in place of its own.</summary>
    public static BackendGame WithData(BackendGame game, string id, PlayerSnapshot snapshot, IReadonlyBundle? attributes = null)
    {
        var teams = game.Teams.Select(team => new BackendTeam(team.Id, team.Members.Select(member => member switch
        {
            PlayerMember p when p.Player.Id.Value == id => new PlayerMember(attributes ?? p.Attributes, new Player(p.Player.Id, snapshot)),
            BotMember b when b.Player.Id.Value == id => (IMember)new BotMember(attributes ?? b.Attributes, new Player(b.Player.Id, snapshot)),
            _ => member,
        }).ToList())).ToList();
        return new BackendGame(game.Id, game.LobbyId, game.CatalogId, game.CatalogVersion, game.Attributes, teams);
    }

    private static ItemSnapshot Item(int id, string blueprint, params (BundlePath Key, BundleValue Value)[] values)
    {
        var attributes = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
        {
            attributes[key] = value;
        }

        return new ItemSnapshot(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprint), DateTime.UnixEpoch, new ReadonlyBundle(attributes, false));
    }
}
