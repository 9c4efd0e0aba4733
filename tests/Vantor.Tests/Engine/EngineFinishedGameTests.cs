/*
 * Checks how the engine applies finished game results: once per stored player, without storage for
 * bots, and with clear errors for unknown games, participants and statistics types. Games come
 * from FinishedGames.Game, which takes the game id, the number of rounds and the player ids, and
 * the test handler pays one unit of money per round. A result goes in through
 * HandleFinishedGameResults and can be read back with GetStoredPlayerGameResult, so the tests
 * compare the first outcome with the repeated and the stored one.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox.GameResults;
using Vantor.Tests.Engine.Storage;
using Vork.Testing.Sandbox;

namespace Vantor.Tests.Engine;

public class EngineFinishedGameTests
{
    [Fact]
    public void A_game_is_applied_once_per_player_and_a_repeat_returns_the_first_outcome()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 10);
        var game = FinishedGames.Game("g1", 4, "p1", "p2", "p3");

        var first = fixture.Engine.HandleFinishedGameResults(state, OperationSource.GameServerApi, game);
        // A fresh state has nothing cached, so the repeat must be recognised from the store.
        var again = fixture.Engine.HandleFinishedGameResults(fixture.State(), OperationSource.GameServerApi, game);
        // Taken before the next engine call can replace Factory.Last.
        var repeatSteps = ((TestLifecycle)fixture.Factory.Last!.Lifecycle).Steps;
        var stored = fixture.Engine.GetStoredPlayerGameResult(fixture.State(), OperationSource.ClientApi, game.Id);

        Assert.Contains("AlreadyProcessedGameDetected", repeatSteps);
        Assert.DoesNotContain("InvokeHandler", repeatSteps);
        // The player's own id is left out of the participants: p1 plays with p2 and p3.
        Assert.Equal(["p2", "p3"], first.Participants.Select(p => p.Value).Order());
        Assert.Equal(4, first.Scoreline.Data["rounds"].AsInt());
        Assert.Equal("p1", first.Snapshot.Profile.Name);
        Assert.Equal((2, 3), (first.Transaction.VersionBeforeExecution.Value, first.Transaction.VersionAfterExecution.Value));
        // The repeat and the later read must both rebuild the outcome from the stored transaction,
        // including the scoreline.
        Assert.All([again, stored], r =>
        {
            Assert.Equal(first.Transaction.VersionAfterExecution, r.Transaction.VersionAfterExecution);
            Assert.Equal(first.Transaction.Events.Count, r.Transaction.Events.Count);
            Assert.Equal(4, r.Scoreline.Data["rounds"].AsInt());
        });
        // 10 + 4 = 14 means one payout; applying the repeat would give 18.
        Assert.Equal(14, fixture.Money());
    }

    [Fact]
    public void A_bot_plays_on_empty_data_and_carries_the_shared_empty_transaction()
    {
        // The engine learns which ids are bots from this predicate; here it is the "bot:" prefix.
        var fixture = new EngineFixture(configure: e => e.SetDetermineBotStrategy(id => id.Value.StartsWith("bot:", StringComparison.Ordinal)));
        var game = FinishedGames.Game("g1", 2, "bot:7", "p2");
        var loads = fixture.Store.Loads;

        var first = fixture.Engine.HandleFinishedGameResults(fixture.State("bot:7"), OperationSource.GameServerApi, game);
        var again = fixture.Engine.HandleFinishedGameResults(fixture.State("bot:7"), OperationSource.GameServerApi, game);

        Assert.Equal(loads, fixture.Store.Loads);
        // Reference equality, not just equal content: a bot's result carries one shared
        // transaction, with no events. Since nothing is stored for bots, the repeat returns the
        // same instance as well.
        Assert.Same(FinishedGameHandler.EmptyTransaction, first.Transaction);
        Assert.Same(FinishedGameHandler.EmptyTransaction, again.Transaction);
        Assert.Empty(first.Transaction.Events);
        Assert.Equal(2, again.Scoreline.Data["rounds"].AsInt());
    }

    [Fact]
    public void A_player_missing_from_the_game_fails_before_anything_loads()
    {
        var fixture = new EngineFixture();
        // The player exists in the store, so the failure can come only from the game's list of
        // participants. The unchanged load counter shows that this is checked first.
        fixture.StoredPlayer();
        var loads = fixture.Store.Loads;
        var error = Assert.Throws<VantorException>(() =>
            fixture.Engine.HandleFinishedGameResults(fixture.State("p1"), OperationSource.GameServerApi, FinishedGames.Game("g1", 1, "p2", "p3")));
        Assert.Equal("Finished game does not contain participant (player_id=p1)", error.Message);
        Assert.Equal(loads, fixture.Store.Loads);
    }

    [Fact]
    public void Stored_results_and_statistics_types_are_found_only_as_registered()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        var missing = Assert.Throws<VantorException>(() => fixture.Engine.GetStoredPlayerGameResult(state, OperationSource.ClientApi, new GameId("g9")));
        Assert.Equal("Game result does not found (player_id=p1,game_id=g9)", missing.Message);
        Assert.Equal(typeof(TestStatistics), fixture.Engine.FindFinishedGameStatisticsTypeByName("TestStatistics").Value);
        // Statistics types are registered by their short name, so the full name finds nothing.
        Assert.True(fixture.Engine.FindFinishedGameStatisticsTypeByName(typeof(TestStatistics).FullName!).IsEmpty);

        // The game has no participants at all, yet the error is about the handler: the handler
        // lookup comes before the participant check.
        var unhandled = new FinishedGame<OtherStatistics>(new GameId("g2"), new Dictionary<PlayerId, PlayerSnapshot>(), new OtherStatistics());
        var error = Assert.Throws<VantorException>(() => fixture.Engine.HandleFinishedGameResults(state, OperationSource.GameServerApi, unhandled));
        Assert.Equal("Handler for game statistics with type '" + typeof(OtherStatistics).FullName + "' was not found.", error.Message);
    }

    private sealed class OtherStatistics : IGameStatistics;
}
