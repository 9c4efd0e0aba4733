/*
 * Exercises the in-memory side of player persistence: replaying transactions, comparing versions,
 * keyed unit-of-work data, attaching and detaching a player, and records that hold lists. The
 * replay tests start from a fresh player at version 0, wrap events in envelopes whose path selects
 * the receiving entity, group them in transactions and pass these to ApplyTransactions. They then
 * read inventory, wallet and version to see how far the replay got. Nothing is shared between the
 * tests, since each builds its own player, context and data.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Infrastructure.Session;
using Vantor.Persistence;
using Vantor.Sandbox;

namespace Vantor.Tests.Domain.Persistence;

public class PlayerDataTests
{
    /// <summary>
    /// The path decides which entity receives the event on replay; the stage is the same for each
    /// envelope because these tests do not vary it.
    /// </summary>
    private static EventEnvelope Envelope(string path, IEvent @event) => new(OperationStage.HandleCommand, new EventPath(path), @event);

    /// <summary>
    /// Takes the version reached after the transaction and derives the one before it, so Tx(1)
    /// spans 0 to 1 and Tx(2) spans 1 to 2. Listing them in that order gives an unbroken chain from
    /// a new player.
    /// </summary>
    private static Transaction Tx(int after, params EventEnvelope[] events) =>
        new(new PlayerDataVersion(after - 1), new PlayerDataVersion(after), TestOperationContext.DefaultTime, events);

    [Fact]
    public void Replay_plays_each_event_on_its_entity_and_moves_the_version()
    {
        var player = Players.New(new TestOperationContext());
        // The second transaction carries no events, yet the version must still reach 2: the
        // version follows the transactions, not the number of events.
        player.ApplyTransactions([
            Tx(1, Envelope("inv", new ItemGranted(new ItemId(1), new ItemBlueprintId("sword"), TestOperationContext.DefaultTime)),
                Envelope("wallet", new MoneyReceived(CurrencySource.Store, TestCatalogs.Soft, 9))),
            Tx(2)]);
        Assert.Single(player.Inventory.FindAllItems());
        Assert.Equal(9, player.Wallet[TestCatalogs.Soft]);
        Assert.Equal(new PlayerDataVersion(2), player.Version);
        player.ApplyTransactions([]);
        Assert.Equal(2, player.Version.Value);
    }

    [Fact]
    public void An_unclaimed_envelope_stops_the_replay_with_earlier_events_kept()
    {
        var player = Players.New(new TestOperationContext());
        // Tx(1) completes and sets version 1. In Tx(2) the wallet event is applied first and adds
        // 4, then the "guild" path finds no entity and throws. The replay does not roll back, so
        // the wallet holds 4 while the version stays at 1.
        var error = Assert.Throws<VantorException>(() => player.ApplyTransactions([
            Tx(1, Envelope("profile", new NameChanged("", "a"))),
            Tx(2, Envelope("wallet", new MoneyReceived(CurrencySource.Store, TestCatalogs.Soft, 4)), Envelope("guild", new NameChanged("a", "b")))]));
        Assert.Equal("Unexpected event (path=guild,type=Vantor.Domain.Events.NameChanged)", error.Message);
        Assert.Equal(4, player.Wallet[TestCatalogs.Soft]);
        Assert.Equal(1, player.Version.Value);
    }

    [Fact]
    public void Versions_count_up_and_compare_by_value()
    {
        var next = PlayerDataVersion.Initial.Next();
        Assert.Equal(1, next.Value);
        Assert.True(PlayerDataVersion.Initial < next);
        Assert.True(PlayerDataVersion.Initial >= new PlayerDataVersion(0));
        Assert.Equal(new PlayerDataVersion(1), next);
        Assert.Equal(new PlayerDataVersion(1).GetHashCode(), next.GetHashCode());
        // Null is refused here, unlike the usual .NET convention in which any value sorts after
        // null.
        Assert.Equal("other", Assert.Throws<ArgumentNullException>(() => next.CompareTo(null)).ParamName);
    }

    [Fact]
    public void Unit_of_work_data_by_key()
    {
        var data = new UnitOfWorkData();
        Assert.Equal("Key 'x' does not found in Unit Of Work data.", Assert.Throws<VantorException>(() => data.Get("x")).Message);
        data.Set("x", 5);
        Assert.Equal(5, data.Get<int>("x"));
        // A key that is present but holds another type ends in a cast error, which keeps it
        // distinct from the VantorException for a missing key.
        Assert.Throws<InvalidCastException>(() => data.Get<string>("x"));
        data.Remove("x");
        // The second call shows that removing an absent key is not an error.
        data.Remove("x");
        Assert.True(data.GetOptional<int>("x").IsEmpty);
        Assert.False(data.ContainsKey("x"));
    }

    [Fact]
    public void Player_state_attaches_operations_and_forgets_a_detached_player()
    {
        var state = new PlayerState(new Session(new PlayerId("p1")));
        var context = new TestOperationContext();
        var player = Players.New(context);
        var live = new Player(player.Experiments, player.Profile, player.Inventory, player.Wallet, player.Schedule);
        state.SetPlayer(new PlayerDataVersion(3), live);
        state.DomainModels[typeof(string)] = "model";
        state.UpdatePlayerVersion(new PlayerDataVersion(4));
        Assert.Same(live, state.Player);
        Assert.Equal(4, state.Version.Value.Value);
        // Detaching must clear player, version and cached domain models together, or a model built
        // for one player could be met by the next.
        state.DetachPlayer();
        Assert.Null(state.Player);
        Assert.True(state.Version.IsEmpty);
        Assert.Empty(state.DomainModels);

        state.AttachOperationContext(context);
        Assert.Equal(context.CreatedAt, state.ReusableContext.CreatedAt);
        state.DetachOperationContext();
        Assert.Throws<InvalidOperationException>(() => state.ReusableContext.CreatedAt);
        Assert.Equal(live.CreateSnapshot().Profile.Name, player.CreateSnapshot().Profile.Name);
    }

    [Fact]
    public void Records_copy_what_they_are_given()
    {
        var items = new List<int> { 1, 2 };
        var page = new Page<int>(1, 2, items, 5);
        var events = new List<EventEnvelope> { Envelope("profile", new NameChanged("", "a")) };
        var stored = new StoredTransaction(new TransactionId("t1"), DateTimeOffset.UnixEpoch, OperationSource.Job, "d", events);
        // Both source lists are changed after the records were built. Had the records kept the
        // references, the page would show three items and the stored transaction would have no
        // events.
        items.Add(3);
        events.Clear();
        Assert.Equal([1, 2], page.Items);
        Assert.Single(stored.Events);
        // DateTime.UnixEpoch is of UTC kind, so the expected offset is zero whatever the time zone
        // of the machine.
        Assert.Equal(TimeSpan.Zero, new PlayerLookupResultEntry(new PlayerId("p"), "n", DateTime.UnixEpoch).LastActionAt.Offset);
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => new Vantor.Sandbox.GameResults.PlayerGameResultScoreline(null!)).ParamName);
        Assert.Same(PlayerDataSavedSuccessfully.Instance, PlayerDataSavedSuccessfully.Instance);
        // The event list was cleared above, so this also shows that a command result without
        // events still gives a transaction.
        Assert.IsType<PlayerCommandResultTransaction>(DataToSave.CommandResult(Players.New(new TestOperationContext()), events));
    }

    private sealed class Session(PlayerId playerId) : IPlayerSession
    {
        public PlayerId PlayerId { get; } = playerId;
    }
}
