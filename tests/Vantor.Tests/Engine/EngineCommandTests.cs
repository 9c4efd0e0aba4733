/*
 * Exercises Engine.Handle and Engine.Execute end to end over an in-memory store: stage order,
 * saving, repeated ids, refusals, scheduled tasks, model binding and item hooks. A typical test
 * builds an EngineFixture, takes a funded PlayerState from StoredPlayer, sends a command through
 * Run, then inspects the returned transaction, the store's counters and the unit of work in
 * Factory.Last. The order of assertions matters: Money and Reloaded sign the player in again
 * through a fresh state, which adds a load and a save and replaces Factory.Last, so steps,
 * counters and handed-over data have to be read before them.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Sandbox.AdminPanel;
using Vork.Testing.Sandbox;
using Vork.Testing.Sandbox.Storage;

namespace Vantor.Tests.Engine;

public class EngineCommandTests
{
    private static readonly Currency Soft = EngineFixture.Soft;

    [Fact]
    public void A_command_runs_every_stage_in_order_and_saves_its_events_as_one_transaction()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 10);
        var transaction = fixture.Run(state, new GrantCommand { Amount = 7 });

        // StoredPlayer has already used two versions: creation goes from 0 to 1 and the grant of
        // 10 from 1 to 2. The command under test therefore goes from 2 to 3.
        Assert.Equal((2, 3), (transaction.VersionBeforeExecution.Value, transaction.VersionAfterExecution.Value));
        var envelope = Assert.Single(transaction.Events);
        Assert.Equal(OperationStage.HandleCommand, envelope.Stage);
        Assert.IsType<MoneyReceived>(envelope.Event);
        Assert.Equal(fixture.Factory.Now, transaction.CreatedAt);
        // The whole list is compared, so an added, missing or moved stage fails here. A lifecycle
        // of another type gives null, which fails the comparison too.
        Assert.Equal(["Begin", "CheckAlreadyProcessedTransaction", "ResolveExperiments", "ProcessTasks", "BeforeCommandExecuteHook", "InvokeHandler",
            "AfterCommandExecuteHook", "SavePlayerData", "Finish", "SendAnalytics", "End"], fixture.Factory.Last!.Lifecycle is TestLifecycle l ? l.Steps : null);
        Assert.Equal("Execute GrantCommand.", fixture.Factory.Last.OperationDescription);
        // Money comes last because it opens another unit of work, and Factory.Last would then
        // describe that sign-in. The balance is 10 + 7 = 17, read back from the store.
        Assert.Equal(17, fixture.Money());
    }

    [Fact]
    public void A_handler_without_events_still_saves_and_keeps_the_version()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        // The counter is taken after the setup, which saves as well, so the difference below
        // belongs to the one command.
        var saves = fixture.Store.Saves;
        var transaction = fixture.Run(state, new GrantCommand { Amount = 0 });
        Assert.Equal(saves + 1, fixture.Store.Saves);
        // A grant of 0 raises no event, and the version moves with events rather than with saves:
        // one more save, same version before and after.
        Assert.Equal(transaction.VersionBeforeExecution, transaction.VersionAfterExecution);
        Assert.Empty(transaction.Events);
    }

    /// <summary>
    /// Idempotency by transaction id: the second run finds the stored transaction and stops before
    /// the handler. The balance tells the outcomes apart, since 10 + 5 = 15 means one application
    /// and 20 would mean two.
    /// </summary>
    [Fact]
    public void A_repeated_transaction_id_returns_the_stored_transaction_and_runs_nothing()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 10);
        var id = TransactionId.Generate();
        var first = fixture.Run(state, new GrantCommand { Amount = 5 }, id);
        var saves = fixture.Store.Saves;

        var again = fixture.Run(state, new GrantCommand { Amount = 5 }, id);

        Assert.Equal(first.VersionAfterExecution, again.VersionAfterExecution);
        Assert.Equal(first.Events.Count, again.Events.Count);
        // The save counter is checked before Money, whose sign-in would raise it by one.
        Assert.Equal(saves, fixture.Store.Saves);
        var steps = ((TestLifecycle)fixture.Factory.Last!.Lifecycle).Steps;
        Assert.Contains("AlreadyProcessedTransactionDetected", steps);
        Assert.DoesNotContain("InvokeHandler", steps);
        Assert.Equal(15, fixture.Money());
    }

    /// <summary>
    /// A game's transaction id and a command's id may be equal without clashing, because the store
    /// is asked for a transaction of a given TransactionKind as well as id. If the kind were
    /// ignored, the command would be taken for a repeat of the game and its 4 would be lost.
    /// </summary>
    [Fact]
    public void A_command_sent_with_a_game_transaction_id_runs_as_a_command_of_its_own()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 0);
        var game = FinishedGames.Game("g1", 3, "p1", "p2");
        fixture.Engine.HandleFinishedGameResults(state, OperationSource.GameServerApi, game);

        var transaction = fixture.Run(state, new GrantCommand { Amount = 4 }, TransactionId.For(game.Id));

        Assert.Single(transaction.Events);
        // The game with 3 rounds pays 3 and the command adds 4, starting from 0.
        Assert.Equal(7, fixture.Money());
    }

    [Fact]
    public void An_administration_command_from_another_source_is_refused_before_any_unit_of_work()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        var created = fixture.Factory.Created;
        // Run uses OperationSource.ClientApi when no source is given, which is what makes this
        // command forbidden here.
        var error = Assert.Throws<VantorException>(() => fixture.Run(state, new AddCurrencyCommand { Currency = "soft", Amount = 5 }));
        Assert.Equal("Command execution was restricted.", error.Message);
        // An unchanged count shows that the source is checked before the factory is asked for a
        // unit of work, so a refused call loads and saves nothing.
        Assert.Equal(created, fixture.Factory.Created);
    }

    /// <summary>
    /// Columns are the amount, the balance expected from a start of 100, and the source name of the
    /// MoneyReceived event. The name is null where no such event is to be checked: zero raises no
    /// event and -50 is a withdrawal.
    /// </summary>
    public static TheoryData<int, int, string?> AdminAmounts => new()
    {
        { 0, 100, null },
        { 50, 150, "admin_panel" },
        { -50, 50, null },
    };

    [Theory]
    [MemberData(nameof(AdminAmounts))]
    public void The_administration_command_grants_or_withdraws_its_amount(int amount, int balance, string? grantSource)
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 100);
        // The upper-case "SOFT" has to reach the same currency as the lower-case name used in
        // other tests; the balances of 150 and 50 would stay at 100 otherwise.
        var transaction = fixture.Run(state, new AddCurrencyCommand { Currency = "SOFT", Amount = amount }, source: OperationSource.AdministrationPanel);
        Assert.Equal(balance, fixture.Money());
        if (amount == 0)
            Assert.Empty(transaction.Events);
        if (grantSource is not null)
            Assert.Equal(grantSource, Assert.IsType<MoneyReceived>(Assert.Single(transaction.Events).Event).Source.Name);
    }

    /// <summary>
    /// Three kinds of refusal: an empty currency name, an amount that has no positive counterpart
    /// in an int (negating int.MinValue overflows), and a withdrawal of 500 from a balance of 100.
    /// The first two are argument errors, while the last is a domain error.
    /// </summary>
    [Theory]
    [InlineData("", 5, typeof(ArgumentException))]
    [InlineData("soft", int.MinValue, typeof(ArgumentException))]
    [InlineData("soft", -500, typeof(VantorException))]
    public void A_refused_administration_command_changes_nothing(string currency, int amount, Type error)
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 100);
        var thrown = Record.Exception(() => fixture.Run(state, new AddCurrencyCommand { Currency = currency, Amount = amount }, source: OperationSource.AdministrationPanel));
        // IsAssignableFrom also accepts derived exceptions, unlike Assert.Throws, which wants the
        // exact type. It fails as well when nothing was thrown and the recorded value is null.
        Assert.IsAssignableFrom(error, thrown);
        Assert.Equal(100, fixture.Money());
    }

    /// <summary>
    /// Both commands change the player before they throw, one by taking money and one by opening a
    /// box, so the test can tell whether half-finished work leaks out.
    /// </summary>
    public static TheoryData<ICommand, string> FailingCommands => new()
    {
        { new WithdrawThenFailCommand(), "Refused after the withdrawal" },
        { new OpenBoxThenFailCommand(), "Refused inside the opening" },
    };

    [Theory]
    [MemberData(nameof(FailingCommands))]
    public void A_failing_handler_saves_nothing_drops_the_cached_player_and_reaches_the_caller(ICommand command, string message)
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 100);
        var saves = fixture.Store.Saves;

        var error = Assert.Throws<VantorException>(() => fixture.Run(state, command));

        Assert.Equal(message, error.Message);
        // The cached player was already changed by the handler when it threw. Dropping it keeps
        // those changes from being saved by the next operation on the same state.
        Assert.Null(state.Player);
        Assert.Equal(saves, fixture.Store.Saves);
        // The two skipped calls leave room for the setup's sign-in and funding; a further call
        // would come from the failed command.
        Assert.Empty(fixture.Analytics.Calls.Skip(2));
        // Captured before the next Run, which replaces Factory.Last. The error entry must start
        // with this lifecycle text, then a "---" line, then the exception's type and message.
        var lifecycle = fixture.Factory.Last!.Lifecycle.ToString();
        Assert.Contains(fixture.Log.Lines, l => l.StartsWith("E " + lifecycle + Environment.NewLine + "---" + Environment.NewLine + typeof(VantorException).FullName + ": " + message,
            StringComparison.Ordinal));
        var loads = fixture.Store.Loads;
        fixture.Run(state, new GrantCommand { Amount = 1 });
        // With no cached player, the next command on the same state has to load once. The check
        // precedes Money and Reloaded, which load through states of their own.
        Assert.Equal(loads + 1, fixture.Store.Loads);
        // 100 + 1 = 101 shows that the failed withdrawal left no trace, and the empty inventory
        // shows the same for the opened box.
        Assert.Equal(101, fixture.Money());
        Assert.Empty(fixture.Reloaded().Inventory.Items);
    }

    /// <summary>
    /// Optimistic locking between two states of one player. Both start at version 2; the other
    /// state saves version 3 first, so the save based on the cached version 2 is refused.
    /// </summary>
    [Fact]
    public void A_stale_save_is_refused_by_the_store_and_nothing_is_kept()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 10);
        var other = fixture.State();
        fixture.Run(other, new GrantCommand { Amount = 1 });

        Assert.Throws<OptimisticLockException>(() => fixture.Run(state, new GrantCommand { Amount = 5 }));
        Assert.Null(state.Player);
        Assert.Equal(11, fixture.Money());
        // The refused save dropped the cached player, so the same state now reloads version 3 and
        // succeeds: 11 + 5 = 16. A caller can retry without making a new state.
        fixture.Run(state, new GrantCommand { Amount = 5 });
        Assert.Equal(16, fixture.Money());
    }

    [Fact]
    public void A_command_without_handler_fails_by_its_exact_type()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        var error = Assert.Throws<VantorException>(() => fixture.Run(state, new UnhandledCommand()));
        Assert.Equal("Handler for command with type '" + typeof(UnhandledCommand).FullName + "' was not found.", error.Message);
    }

    [Fact]
    public void Operations_on_one_state_reuse_the_cached_player_until_a_catalog_version_changes()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 10);
        var loads = fixture.Store.Loads;
        fixture.Run(state, new GrantCommand { Amount = 1 });
        // StoredPlayer left the player cached in the state, so this command needs no load.
        Assert.Equal(loads, fixture.Store.Loads);

        // Same catalog id with version 2 in place of 1. The cached player was built against the
        // old catalog, so the next run discards it and loads again; both grants survive, giving 10
        // + 1 + 1 = 12.
        fixture.Catalogs.Current = [EngineFixture.CatalogWith(2)];
        fixture.Run(state, new GrantCommand { Amount = 1 });
        Assert.Equal(loads + 1, fixture.Store.Loads);
        Assert.Equal(12, fixture.Money());
    }

    /// <summary>
    /// One case per way a replay can break: an event addressed to an unknown path, or a transaction
    /// that starts at version 3 while the player data stands at 2.
    /// </summary>
    [Theory]
    [InlineData(false, "Unexpected event (path=nowhere")]
    [InlineData(true, "Transaction does not start at the player data's version (version=2,version_before=3)")]
    public void Stored_transactions_that_do_not_replay_report_the_player_data_as_damaged_and_load_nothing(bool gap, string cause)
    {
        var damaged = new DamagingStore { Gap = gap };
        var fixture = new EngineFixture(players: damaged);
        // The fixture creates the in-memory store in its constructor, so the wrapper can be linked
        // to it only afterwards, and it must be linked before StoredPlayer makes the first load.
        damaged.Inner = fixture.Store;
        var state = fixture.StoredPlayer(money: 10);
        // Without the detach the run would use the cached player and never read the damaged
        // history. Damage is switched on after the setup, which needs a working store.
        state.DetachPlayer();
        damaged.Damage = true;

        var error = Assert.Throws<PlayerDataDamagedException>(() => fixture.Run(state, new GrantCommand { Amount = 1 }));
        Assert.Contains(cause, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("Player data is damaged (player_id=p1)", error.Message, StringComparison.Ordinal);
        Assert.Null(state.Player);
    }

    /// <summary>
    /// The due time is inclusive: with a delay of 10 seconds the task runs at exactly 10.0 and is
    /// left waiting at 9.999.
    /// </summary>
    [Theory]
    [InlineData(10.0, 1)]
    [InlineData(9.999, 0)]
    public void A_task_runs_when_it_is_due_at_or_before_the_unit_of_work_time(double secondsLater, int runs)
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        fixture.Run(state, new ScheduleCommand { TaskId = GiftTimerTaskHandler.Id, DelaySeconds = 10 });
        fixture.Factory.Now = fixture.Factory.Now.AddSeconds(secondsLater);

        var transaction = fixture.Run(state, new GrantCommand { Amount = 1 });

        Assert.Equal(runs, fixture.Reloaded().Profile.Attributes.GetInt("gift/runs", 0));
        // The removal of the task is recorded in the command's own transaction, marked with the
        // task stage, because due tasks are processed in the same unit of work ahead of the
        // handler.
        Assert.Equal(runs, transaction.Events.Count(e => e.Stage == OperationStage.HandleScheduledTask && e.Event is TaskRemoved));
    }

    [Fact]
    public void A_due_task_without_handler_is_logged_dropped_and_the_command_still_runs()
    {
        var first = new EngineFixture();
        var state = first.StoredPlayer();
        first.Run(state, new ScheduleCommand { TaskId = GiftTimerTaskHandler.Id, DelaySeconds = 1 });
        // Shares the first fixture's store but registers just the grant and schedule handlers, so
        // the stored task is due in an engine that has no handler for it.
        var second = new EngineFixture(store: first.Store, handlerTypes: [typeof(GrantHandler), typeof(ScheduleHandler)]);
        second.Factory.Now = first.Factory.Now.AddMinutes(1);

        second.Run(second.State(), new GrantCommand { Amount = 1 });

        Assert.Contains("E Task not found 'gift_timer'", second.Log.Lines);
        // The task is removed even though nothing could run it; left in place, it would be due
        // again in later units of work. The command still adds its 1 to the default 100.
        Assert.Empty(second.Reloaded().Schedule.Tasks);
        Assert.Equal(101, second.Money());
    }

    [Fact]
    public void The_daily_gift_falls_due_and_the_first_claim_after_it_sees_it()
    {
        // PeekGiftCommand asks for a GiftService, so a binder for that type must be registered.
        var fixture = new EngineFixture(configure: e => e.AddModelBinder(c => new GiftService(c.Schedule)));
        var state = fixture.StoredPlayer(money: 0);
        fixture.Run(state, new ScheduleCommand { TaskId = GiftTimerTaskHandler.Id, DelaySeconds = 60 });
        fixture.Run(state, new PeekGiftCommand());
        Assert.False(Seen(fixture).Gift.Available);
        // A claim before the due time throws, which also drops the cached player; the next command
        // reloads it with the timer still scheduled.
        Assert.Throws<VantorException>(() => fixture.Run(state, new ClaimGiftCommand()));

        // One minute is exactly the 60-second delay. The following peek processes the due task
        // before its own handler, so it already sees the gift as available.
        fixture.Factory.Now = fixture.Factory.Now.AddMinutes(1);
        fixture.Run(state, new PeekGiftCommand());
        Assert.True(Seen(fixture).Gift.Available);
        fixture.Run(state, new ClaimGiftCommand());

        Assert.Equal(50, fixture.Money());
    }

    [Fact]
    public void The_analytics_model_is_the_unit_of_work_analytics_and_is_never_cached()
    {
        var fixture = new EngineFixture(configure: e => e.AddModelBinder(c => new GiftService(c.Schedule)));
        var state = fixture.StoredPlayer(money: 0);
        fixture.Run(state, new PeekGiftCommand());
        // Analytics belongs to a single unit of work. Kept in the state's model cache like
        // GiftService, it would hand a later command the analytics of a finished one.
        Assert.Same(fixture.Factory.Last!.Analytics, Seen(fixture).Analytics);
        Assert.False(state.DomainModels.ContainsKey(typeof(Vantor.Domain.Analytics.IAnalytics)));
        Assert.True(state.DomainModels.ContainsKey(typeof(GiftService)));
    }

    /// <summary>
    /// Same command as in the two tests above, but with no binder added, so the lookup for
    /// GiftService fails while the handler's arguments are being resolved.
    /// </summary>
    [Fact]
    public void A_model_without_its_exact_binder_fails_the_handler()
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer(money: 0);
        var error = Assert.Throws<VantorException>(() => fixture.Run(state, new PeekGiftCommand()));
        Assert.Equal($"Can't bind model of type '{typeof(GiftService)}'", error.Message);
    }

    [Fact]
    public void Item_added_hooks_see_the_handler_s_additions_one_by_one_and_not_those_of_other_hooks()
    {
        var fixture = new EngineFixture(configure: e => e.AddHook(() => new EchoItemHook()).AddBeforeHook(() => new ShieldBeforeHook()));
        var state = fixture.StoredPlayer(money: 0);

        fixture.Run(state, new GrantItemsCommand { Blueprints = ["sword", "sword"] });

        // Read before Reloaded, whose unit of work has its own data.
        var handedBack = fixture.Factory.Last!.Data.Get<List<IReadOnlyCollection<object>?>>("handed_back");
        Assert.Equal(2, handedBack.Count);
        // Two swords give two entries, each holding one "sword": the hook is called per item
        // rather than per batch, and the shields added by hooks are not reported back.
        Assert.All(handedBack, things => Assert.Equal(["sword"], things!));
        // The command asks for two swords, so the three shields come from hooks. Sorting makes the
        // comparison independent of inventory order.
        Assert.Equal(["shield", "shield", "shield", "sword", "sword"],
            fixture.Reloaded().Inventory.Items.Select(i => i.BlueprintId.Value).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_loot_box_opening_hands_back_what_the_item_and_custom_thing_hooks_returned()
    {
        var fixture = new EngineFixture(configure: e => e.AddHook(() => new EchoItemHook()).AddCustomThingHook(() => new EchoCustomHook()));
        var state = fixture.StoredPlayer(money: 0);

        fixture.Run(state, new OpenBadgesCommand());

        // One result from each group of the catalog's "badges" box: the sword passes through the
        // item hook and the badge through the custom thing hook, in group order.
        Assert.Equal(["sword", "badgex2"], fixture.Factory.Last!.Data.Get<IReadOnlyCollection<object>>("things"));
    }

    [Fact]
    public void A_custom_action_runs_as_a_command_with_the_item_hooks_attached()
    {
        var fixture = new EngineFixture(configure: e => e.AddHook(() => new EchoItemHook()));
        var state = fixture.StoredPlayer(money: 0);
        // Assigned inside the lambda through the out argument and read after Execute returns,
        // which works because the action runs synchronously.
        IReadOnlyCollection<object>? handedBack = null;

        var transaction = fixture.Engine.Execute(state, OperationSource.Job, TransactionId.Generate(), (catalog, scope, player) =>
        {
            Assert.Equal(fixture.Factory.Now, scope.Time);
            ((Vantor.Domain.Model.Inventories.Inventory)player.Inventory).GrantItem(new Vantor.Domain.Model.Items.ItemBlueprintId("sword"), true, out handedBack);
        });

        Assert.Equal(["sword"], handedBack!);
        Assert.All(transaction.Events, e => Assert.Equal(OperationStage.HandleCommand, e.Stage));
        Assert.Equal("Execute custom action.", fixture.Factory.Last!.OperationDescription);
        Assert.Single(fixture.Reloaded().Inventory.Items);
    }

    /// <summary>
    /// The limit is exclusive: 100 ms passes silently and 101 ms is logged.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void A_unit_of_work_above_100_ms_is_logged_as_a_warning_with_its_lifecycle(int milliseconds, bool warned)
    {
        var fixture = new EngineFixture();
        var state = fixture.StoredPlayer();
        // Set after the setup so that the slow time applies to the command and not to the units of
        // work that prepared the player.
        fixture.Factory.Elapsed = TimeSpan.FromMilliseconds(milliseconds);
        fixture.Run(state, new GrantCommand { Amount = 1 });
        var expected = "W Unit of work was to long." + Environment.NewLine + fixture.Factory.Last!.Lifecycle;
        Assert.Equal(warned, fixture.Log.Lines.Contains(expected));
        // Also rules out a warning with other text, which the exact comparison above would miss.
        Assert.Equal(warned, fixture.Log.Lines.Any(l => l.StartsWith("W ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Reads the pair that PeekGiftCommand's handler left under "seen". It has to be called right
    /// after that command, while Factory.Last is still its unit of work.
    /// </summary>
    private static (GiftService Gift, Vantor.Domain.Analytics.IAnalytics Analytics) Seen(EngineFixture fixture) =>
        fixture.Factory.Last!.Data.Get<(GiftService, Vantor.Domain.Analytics.IAnalytics)>("seen");

    /// <summary>
    /// Has no handler, which is what the lookup test needs.
    /// </summary>
    private sealed class UnhandledCommand : ICommand;

    /// <summary>A store that, once damaged, adds a stored transaction with an event for no entity, or one after a gap.</summary>
    private sealed class DamagingStore : IPlayerDataRepository
    {
        public InMemoryPlayerStore Inner { get; set; } = null!;

        public bool Damage { get; set; }

        public bool Gap { get; set; }

        public Option<PlayerDataForRestore> Load(IUnitOfWork uow)
        {
            var loaded = Inner.Load(uow);
            // An unknown player stays unknown, and until Damage is set the wrapper passes data
            // through, so the setup works normally.
            if (!Damage || loaded.IsEmpty)
                return loaded;
            var v = loaded.Value;
            // The history ends at the last transaction, or at the version of the loaded data when
            // no transactions follow it.
            var last = v.Transactions.Count > 0 ? v.Transactions[^1].VersionAfterExecution : v.Version;
            // Each case breaks one rule. With the history at 2, a gap gives 3 to 4 on the valid
            // path "profile"; without it the versions join up as 2 to 3 and the path "nowhere" is
            // at fault.
            var before = Gap ? last.Next() : last;
            var bad = new Transaction(before, before.Next(), DateTime.UtcNow,
                [new EventEnvelope(OperationStage.HandleCommand, new EventPath(Gap ? "profile" : "nowhere"), new NameChanged("a", "b"))]);
            return Option.Some(new PlayerDataForRestore(v.Version, v.Snapshot, [.. v.Transactions, bad]));
        }

        public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data) => Inner.Save(uow, data);

        public Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId txId, TransactionKind kind) => Inner.FindTransaction(uow, txId, kind);

        public IReadOnlyCollection<Transaction> FindTransactions(IUnitOfWork uow, PlayerDataVersion from, PlayerDataVersion to) => Inner.FindTransactions(uow, from, to);
    }
}
