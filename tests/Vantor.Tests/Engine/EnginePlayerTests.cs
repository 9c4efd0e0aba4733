/*
 * Covers signing players in, the administrator's read and the transaction search.
 * GetOrCreatePlayer creates a missing player, gives the starting money of the current catalogs and
 * reports analytics, while GetPlayerWithTriggersAvoiding reads without changing anything and
 * refuses other sources. The tests compare results with the store's counters and with the actions
 * recorded by the fixture's analytics service, which the Events helper flattens into one list.
 */
using Vantor.Domain.Analytics;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.References;
using Vantor.Infrastructure;
using Vantor.Sandbox;
using Vantor.Tests.Domain;
using Vork.Testing.Sandbox;

namespace Vantor.Tests.Engine;

public class EnginePlayerTests
{
    /// <summary>
    /// The zero for the hard currency is deliberate input: it must produce no gift event, yet still
    /// appear as 0 in the login's context.
    /// </summary>
    private static readonly ICatalog TwoCurrencies = EngineFixture.CatalogWith(1, new CurrencyDescription(TestCatalogs.Soft, 100),
        new CurrencyDescription(TestCatalogs.Hard, 0));

    /// <summary>
    /// A second catalog that grants the soft currency again, to show that starting money is given
    /// per catalog.
    /// </summary>
    private static readonly ICatalog Extra = new Catalog(new CatalogId("extra"), new CatalogVersion(1), new CatalogData(ReadonlyBundle.Empty, [], [], [], [], [],
        [new CurrencyDescription(TestCatalogs.Soft, 100)]));

    [Fact]
    public void A_first_sign_in_creates_the_player_with_initial_money_the_creation_handler_and_both_analytics_events()
    {
        var fixture = new EngineFixture();
        fixture.Catalogs.Current = [TwoCurrencies, Extra];
        var result = fixture.Engine.GetOrCreatePlayer(fixture.State(), OperationSource.ClientApi, TransactionId.Generate(),
            TestCatalogs.Bundle(("device_id", "dev-1")), false);

        // Version 0 before execution marks a player who did not exist yet.
        Assert.Equal(0, result.Transaction.VersionBeforeExecution.Value);
        var gifts = result.Transaction.Events.Where(e => e.Stage == OperationStage.PreInitPlayer).Select(e => Assert.IsType<MoneyReceived>(e.Event)).ToList();
        // Two gifts of 100, one from each catalog, make the 200 below. The hard currency's 0 adds
        // no third event.
        Assert.Equal([100, 100], gifts.Select(g => g.Amount));
        Assert.All(gifts, g => Assert.Equal("gift", g.Source.Name));
        Assert.Equal("newcomer", result.Player.Profile.Name);
        Assert.Equal(200, result.Player.Wallet[TestCatalogs.Soft]);
        var events = Events(fixture);
        // Tracking is passed as false, but a first sign-in reports the login anyway, after the
        // install.
        Assert.Equal(["server/server_install", "server/server_login"], events.Select(e => e.EventName));
        // The "device_id" of the sign-in bundle arrives in the events as "$deviceKey".
        Assert.All(events, e => Assert.Equal("dev-1", Property(e, "$deviceKey")));
        // The login already carries the balance after both gifts.
        Assert.Equal(200, Property(events[1], "soft_context"));
        Assert.Equal(0, Property(events[1], "hard_context"));
        Assert.Same(GetPlayerResultExtensions.Empty, result.Extensions);
        // Money signs in a second time, so 200 also shows that starting money is not given again.
        Assert.Equal(200, fixture.Money());
    }

    /// <summary>
    /// For an existing player both conditions must hold: the session is tracked and the source is
    /// the client. The second row is the one that reports a login.
    /// </summary>
    [Theory]
    [InlineData(false, OperationSource.ClientApi, false)]
    [InlineData(true, OperationSource.ClientApi, true)]
    [InlineData(true, OperationSource.Job, false)]
    public void A_later_sign_in_tracks_the_login_only_for_a_tracked_client_session(bool trackSession, OperationSource source, bool login)
    {
        var fixture = new EngineFixture();
        fixture.StoredPlayer();
        // Creating the player recorded an install and a login, which would otherwise be counted
        // below.
        fixture.Analytics.Calls.Clear();
        fixture.Engine.GetOrCreatePlayer(fixture.State(), source, TransactionId.Generate(), ReadonlyBundle.Empty, trackSession);
        var events = Events(fixture);
        Assert.Equal(login, events.Any(e => e.EventName == "server/server_login"));
        Assert.DoesNotContain(events, e => e.EventName == "server/server_install");
        // An empty bundle has no device id, and the property is then left out rather than sent
        // empty.
        Assert.All(events, e => Assert.DoesNotContain(e.Properties, p => p.Key == "$deviceKey"));
    }

    /// <summary>
    /// Unlike a command, a sign-in does not look for an earlier transaction with its id. Returning
    /// a stored one would skip the work each sign-in must do, so the second call saves again and
    /// goes through the command hooks.
    /// </summary>
    [Fact]
    public void The_same_transaction_id_given_twice_to_a_sign_in_runs_and_saves_both_times()
    {
        var fixture = new EngineFixture();
        var id = TransactionId.Generate();
        fixture.Engine.GetOrCreatePlayer(fixture.State(), OperationSource.ClientApi, id, ReadonlyBundle.Empty, false);
        var saves = fixture.Store.Saves;
        fixture.Engine.GetOrCreatePlayer(fixture.State(), OperationSource.ClientApi, id, ReadonlyBundle.Empty, false);
        Assert.Equal(saves + 1, fixture.Store.Saves);
        Assert.Contains("BeforeCommandExecuteHook", ((TestLifecycle)fixture.Factory.Last!.Lifecycle).Steps);
    }

    [Fact]
    public void The_administrator_s_read_runs_nothing_and_lists_the_references_of_every_item()
    {
        // The factory is registered twice, yet Single below expects one reference per item.
        var fixture = new EngineFixture(configure: e => e.AddItemReferencesFactory(() => new BlueprintReferences())
            .AddItemReferencesFactory(() => new BlueprintReferences()));
        var state = fixture.StoredPlayer();
        fixture.Run(state, new GrantItemsCommand { Blueprints = ["sword", "shield"] });
        var saves = fixture.Store.Saves;

        // A fresh state makes this a read from the store. The unchanged save counter, the empty
        // event list and the equal versions together show that the read has no effects.
        var read = fixture.Engine.GetPlayerWithTriggersAvoiding(fixture.State(), OperationSource.AdministrationPanel);

        Assert.Equal(saves, fixture.Store.Saves);
        Assert.Empty(read.Transaction.Events);
        Assert.Equal(read.Transaction.VersionBeforeExecution, read.Transaction.VersionAfterExecution);
        Assert.Equal(["sword", "shield"], read.Extensions.References.Items.Select(i => ((ItemBlueprintReference)i.References.Single()).BlueprintId.Value));
        // The source is checked before a unit of work is created, so the count must not move on
        // refusal.
        var created = fixture.Factory.Created;
        var refused = Assert.Throws<InvalidOperationException>(() => fixture.Engine.GetPlayerWithTriggersAvoiding(fixture.State(), OperationSource.ClientApi));
        Assert.Equal("GetPlayerWithTriggersAvoiding method can be executed only from administration panel.", refused.Message);
        Assert.Equal(created, fixture.Factory.Created);
        // An unknown player is an error here, whereas GetOrCreatePlayer would create one.
        Assert.Throws<PlayerNotFoundException>(() => fixture.Engine.GetPlayerWithTriggersAvoiding(fixture.State("p9"), OperationSource.AdministrationPanel));
    }

    [Fact]
    public void Finding_transactions_gives_the_store_s_range_without_loading_the_player()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        fixture.Run(state, new GrantCommand { Amount = 1 });
        fixture.Run(state, new GrantCommand { Amount = 2 });
        var loads = fixture.Store.Loads;
        // Both bounds are inclusive and refer to the version after execution. The setup used
        // versions 1 and 2, so the two grants produced 3 and 4.
        var found = fixture.Engine.FindTransactions(fixture.State(), OperationSource.ClientApi, new Vantor.Sandbox.PlayerDataVersion(3), new Vantor.Sandbox.PlayerDataVersion(4));
        Assert.Equal([3, 4], found.Select(t => t.VersionAfterExecution.Value));
        Assert.Equal(loads, fixture.Store.Loads);
    }

    /// <summary>
    /// Flattens the recorded calls in order and keeps the tracking actions, so other kinds of
    /// analytics action do not disturb the checks.
    /// </summary>
    private static List<TrackAnalyticsEventAction> Events(EngineFixture fixture) =>
        fixture.Analytics.Calls.SelectMany(c => c).OfType<TrackAnalyticsEventAction>().ToList();

    private static object? Property(IAnalyticsAction action, string name) => action.Properties.FirstOrDefault(p => p.Key == name).Value;

    /// <summary>
    /// Gives one reference per item, built from its blueprint id, so the test can match references
    /// to the granted items.
    /// </summary>
    private sealed class BlueprintReferences : IItemReferencesFactory
    {
        public IEnumerable<IReference> BuildReferences(ICatalog catalog, PlayerSnapshot playerSnapshot, ItemSnapshot item) =>
            [new ItemBlueprintReference(new ReferenceCategory("blueprint"), item.BlueprintId)];
    }
}
