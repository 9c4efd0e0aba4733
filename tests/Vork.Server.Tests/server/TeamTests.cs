/*
 * Checks that a match team turns the snapshot of a backend member into a read model when asked by
 * player id. The tests take a fresh team from Red, look members up with GetVorkPlayer and compare
 * the result with the Ann and Rob snapshots. A team keeps the read models it has built, so a
 * shared one would carry state between tests. The last test reaches the team through the lookup
 * function given to GameDb.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.Match;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;
using Team = Vork.Common.Match.Team;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

/// <summary>The read models a match team builds from the player data the backend sent with its members.</summary>
public sealed class TeamTests
{
    private static readonly PlayerSnapshot Ann = BackendPlayers.Owning("Ann", ("trex", 3));
    private static readonly PlayerSnapshot Rob = BackendPlayers.Owning("Rob", ("velo", 2), ("carno", 1));

    /// <summary>
    /// Ids are lower case while profile names are capitalised, so a lookup by name instead of id
    /// would show. Rob joins as a bot, Ann as a player.
    /// </summary>
    private static Team Red() => new(new BackendTeam(new TeamId("red"),
    [
        new PlayerMember(ReadonlyBundle.Empty, new Player(new PlayerId("ann"), Ann)),
        new BotMember(ReadonlyBundle.Empty, new Player(new PlayerId("rob"), Rob)),
    ]), 0);

    [Theory]
    [InlineData("ann", "Ann", new[] { "trex" }, new[] { 3 })]
    [InlineData("rob", "Rob", new[] { "velo", "carno" }, new[] { 2, 1 })] // a bot's data is read the same way
    [InlineData("nobody", null, new string[0], new int[0])]
    [InlineData("Ann", null, new string[0], new int[0])] // ids are compared as they are
    public void A_member_is_read_from_its_own_snapshot_and_an_unknown_id_gives_none(string id, string? name, string[] vorks, int[] levels)
    {
        var player = Red().GetVorkPlayer(id, ServerContent.AuthoredCatalog());

        Assert.Equal(name, player?.Profile.Name);
        // An unknown id gives a null player; the empty list and the zero below let those rows pass
        // through the same assertions.
        var installed = player?.DropTeam.FindAllInstalledVork() ?? [];
        Assert.Equal(vorks, installed.Select(v => v.BalancePrefix));
        Assert.Equal(levels, installed.Select(v => v.Level));
        Assert.All(installed, v => Assert.Equal(1, v.Grade));
        Assert.Equal(0, player?.Version.Value ?? 0);
    }

    [Fact]
    public void The_read_model_of_a_member_is_built_once_and_an_unknown_id_is_not_remembered()
    {
        var team = Red();
        var first = team.GetVorkPlayer("ann", ServerContent.AuthoredCatalog());

        Assert.Same(first, team.GetVorkPlayer("ann", ServerContent.AuthoredCatalog()));
        Assert.Same(first, team.GetVorkPlayer("ann", ServerContent.Catalog())); // the first call's catalog stays
        Assert.NotSame(Ann, first!.Raw); // a copy of the parts the backend sent
        Assert.Same(Ann.Inventory, first.Raw.Inventory);

        Assert.Null(team.GetVorkPlayer("late", ServerContent.AuthoredCatalog()));
        // Rob's snapshot is reused under a new id: the name "Rob" shows that the earlier null was
        // not kept and that the data follows the member's snapshot.
        team.Add(new PlayerMember(ReadonlyBundle.Empty, new Player(new PlayerId("late"), Rob)), 0);
        Assert.Equal("Rob", team.GetVorkPlayer("late", ServerContent.AuthoredCatalog())?.Profile.Name);
    }

    [Theory]
    [InlineData(1u, "rob", 1u, "velo")]
    [InlineData(1u, "rob", 2u, "carno")]
    [InlineData(1u, "rob", 3u, null)] // the item id of a slot, not of a vork
    [InlineData(1u, "ann", 2u, null)]
    [InlineData(1u, "nobody", 1u, null)]
    [InlineData(2u, "rob", 1u, null)] // no such team
    public void The_game_data_finds_a_vork_of_a_member_s_installed_drop_team_by_its_item_id(uint teamId, string playerId, uint itemId, string? kind)
    {
        var team = Red();
        // The number 1 stands for this team only here, in the lookup. For team 2 it returns null,
        // so GetVork has no player to search and must give null too.
        var gameDb = new GameDb((t, id) => t == 1 ? team.GetVorkPlayer(id, ServerContent.AuthoredCatalog()) : null);

        Assert.Equal(kind, gameDb.GetVork(teamId, playerId, itemId)?.BalancePrefix);
    }
}
