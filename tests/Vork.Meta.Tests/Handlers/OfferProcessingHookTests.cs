using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using Vork.Meta.GameResults;
using Vork.Meta.Handlers;
using Vork.Meta.Tests.GameResults;

namespace Vork.Meta.Tests.Handlers;

/// <summary>The backend's offer processing, run by the engine after each operation on a player.</summary>
public class OfferProcessingHookTests
{
    /// <summary>The authored starter pack waits for three games and is never offered to a player who owns a trex.</summary>
    [Theory]
    [InlineData("velo,carno", new[] { "offer_starter" })]
    [InlineData("velo,carno,trex", new string[0])]
    public void The_starter_pack_appears_with_the_result_of_the_third_game(string initialVorks, string[] offered)
    {
        var meta = new MetaEngine(s => s["initial/vork"] = initialVorks);
        VorkOffers.Setup(meta.Engine);
        var state = meta.NewPlayer();

        for (var game = 1; game <= 3; game++)
        {
            Assert.Empty(meta.Player().Shop.ActiveOffers);
            meta.Engine.HandleFinishedGameResults(state, OperationSource.GameServerApi, Game("game-" + game, meta.Stored()));
        }

        var player = meta.Player();
        Assert.Equal(3, player.Profile.GamesCount);
        Assert.Equal(offered, player.Shop.ActiveOffers.Select(o => o.Id.Value));
        // A later command keeps the offer where it is, and the client's mirror replays the command to the stored player.
        meta.Resync(state);
        meta.Run(state, Vork.Meta.Commands.Command.ChangeName("Rex"));
        Assert.Equal(offered, meta.Player().Shop.ActiveOffers.Select(o => o.Id.Value));
    }

    private static FinishedGame<RizidUdirozuvGameStatistics> Game(string id, PlayerSnapshot snapshot) =>
        new(new GameId(id), new Dictionary<PlayerId, PlayerSnapshot> { [new PlayerId("p1")] = snapshot },
            new RizidUdirozuvGameStatistics { WinnerTeam = "A", Players = [GameStatisticsFixture.Player("p1", "A")] });
}
