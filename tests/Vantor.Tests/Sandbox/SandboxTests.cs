/*
 * Drives the sandbox, which keeps a local mirror of the player, against a scripted backend. A
 * typical test queues a transaction as (version before, version after, events), loads the mirror
 * at version 10 with no money, runs a command, then checks the mirror's version and wallet and the
 * requests sent. Changing backend.Player after the first load makes a reload visible, since its
 * values can come only from a second GetPlayer request. Other tests cover catalogs, server time,
 * authentication and the lock that puts commands in sequence.
 */
using Vantor.Domain.Model.Catalogs;
using Vantor.Gateway.Client.Exceptions;
using Request = Vantor.Gateway.Protocol.Request;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;
using Vantor.Tests.Domain;
using Vantor.Tests.Engine;
using Vantor.Tests.Gateway;
using ICommand = Vantor.Sandbox.ICommand;

namespace Vantor.Tests.Sandbox;

public sealed class SandboxTests
{
    /// <summary>
    /// Shared by the tests because its amount does not decide the outcome: the money comes from the
    /// events queued in the backend, so Grants(3) adds 3 whatever the command says.
    /// </summary>
    private static readonly ICommand Command = new GrantCommand { Amount = 1 };

    /// <summary>Mirror at 10 with 0 money; the command's transaction and what the mirror ends at.</summary>
    public static TheoryData<int, int, int, int, int, string, int> SyncRule => new()
    {
        // before, after, events, expected version, expected money, find_events asked ("" when none), get_player requests
        { 10, 11, 1, 11, 1, "", 1 },
        { 9, 10, 1, 10, 0, "", 1 },
        { 10, 11, 0, 10, 0, "", 1 },
        { 11, 12, 1, 12, 2, "11-11", 1 },
        { 109, 110, 1, 110, 100, "11-109", 1 },
        { 110, 111, 1, 50, 7, "", 2 },
    };

    /// <summary>
    /// With the mirror at 10, a transaction starting at 10 is applied and one starting at 9 is
    /// obsolete and skipped. One without events leaves the version at 10. A later start means a
    /// gap, fetched first: 109 to 110 asks for 11-109, and 99 missed grants plus its own make 100.
    /// From 110 to 111 the distance is 111 - 10 = 101, too far to fetch, so the player is reloaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(SyncRule))]
    public void A_command_s_transaction_is_applied_by_the_sync_rule(int before, int after, int events, int version, int money, string asked, int reloads)
    {
        using var backend = new ScriptedBackend();
        backend.Commands.Enqueue((before, after, ScriptedBackend.Grants(events)));
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        // Set only after the first load, so that the mirror starts at 10. The reloaded version 50
        // is taken as it is, although the transaction ended at 111.
        if (reloads == 2)
            backend.Player = (50, ScriptedBackend.Snapshot(7));

        var result = backend.Await(backend.Sandbox.Exec(Command, null));

        Assert.Equal(version, result.Player.Version.Value);
        Assert.Equal(money, result.Player.Snapshot.Wallet[TestCatalogs.Soft]);
        Assert.Equal(asked, string.Join(",", backend.FindEventsAsked.Select(a => $"{a.From}-{a.To}")));
        Assert.Equal(reloads, backend.Requests.Count(r => r.Kind == Request.PayloadOneofCase.GetPlayer));
        Assert.Equal(events, result.Events.Count);
    }

    [Theory]
    [InlineData(9, "W TransactionWithObsoleteEventsInResponseDetected ({0})")]
    [InlineData(110, "W PlayerDataInconsistencyDetected ({0};missed_events_count=101)")]
    [InlineData(11, "D LoadDiffOfEventsFromServer ({0};current_version=10;target_version=11)")]
    public void The_sync_rule_s_steps_are_logged_with_the_operation_s_entry(int before, string line)
    {
        // The count 101 in the log is the version after the transaction minus the mirror's, 111 -
        // 10. The target version 11 is the one before the transaction, since that is how far the
        // missed events must reach.
        using var backend = new ScriptedBackend();
        var log = new Vantor.Tests.Common.Logging.RecordingLog();
        backend.Sandbox.LifecycleLog = log;
        backend.Commands.Enqueue((before, before + 1, ScriptedBackend.Grants(1)));
        backend.Await(backend.Sandbox.GetPlayerAsync(false));

        backend.Await(backend.Sandbox.Exec(Command, null));

        // A request id is the operation's id, an underscore and a running number, so the part
        // before the underscore is what the log entries carry.
        var entry = "name=GrantCommand;request_id=" + backend.Requests[^1].RequestId.Split('_')[0];
        Assert.Contains("I Begin (" + entry + ")", log.Lines);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, entry), log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("I End (" + entry + ";elapsed_total=", StringComparison.Ordinal));
        Assert.Contains("D TryReleaseLock", log.Lines);
    }

    [Fact]
    public void A_first_command_loads_the_player_and_its_requests_share_the_operation_s_id()
    {
        using var backend = new ScriptedBackend();
        backend.Commands.Enqueue((10, 11, ScriptedBackend.Grants(1)));
        // No player is loaded beforehand, so the command has to fetch it first, within the same
        // operation.
        backend.Await(backend.Sandbox.ExecuteAsync(Command, null));

        Assert.Equal([Request.PayloadOneofCase.GetPlayer, Request.PayloadOneofCase.ExecuteCommand], backend.Requests.Select(r => r.Kind));
        // Cuts off the two characters of "_1", leaving the id that both requests must share.
        var prefix = backend.Requests[0].RequestId[..^2];
        Assert.Matches("^[0-9a-f]{32}$", prefix);
        Assert.Equal([prefix + "_1", prefix + "_2"], backend.Requests.Select(r => r.RequestId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_that_does_not_play_whole_reloads_the_player_instead_of_half_applying_it(bool twiceResolvedGroup)
    {
        using var backend = new ScriptedBackend();
        var stage = Vantor.Domain.Model.OperationStage.HandleCommand;
        var resolved = new EventEnvelope(stage, new EventPath("experiments"),
            new Vantor.Domain.Events.ExperimentGroupResolved(new Vantor.Domain.Model.Experiments.ExperimentId("e1"), Vantor.Domain.Model.Experiments.ExperimentGroup.A));
        // Two ways for a batch to fail midway: resolving the same experiment group a second time,
        // or an event whose path leads nowhere. Both come after two valid grants, so a partial
        // application would already have changed the wallet.
        IEnumerable<EventEnvelope> bad = twiceResolvedGroup
            ? [resolved, resolved]
            : [new EventEnvelope(stage, new EventPath("nowhere"), ScriptedBackend.Grants(1)[0].Event)];
        var broken = ScriptedBackend.Grants(2).Concat(bad).ToList();
        backend.Commands.Enqueue((10, 11, broken));
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        backend.Player = (11, ScriptedBackend.Snapshot(2));

        var result = backend.Await(backend.Sandbox.Exec(Command, null));

        Assert.Equal((11, 2), (result.Player.Version.Value, result.Player.Snapshot.Wallet[TestCatalogs.Soft]));
        // The reloaded player has 2 money, just what the two valid grants alone would give, so the
        // second GetPlayer request is what proves the reload.
        Assert.Equal(2, backend.Requests.Count(r => r.Kind == Request.PayloadOneofCase.GetPlayer));
    }

    [Fact]
    public void Missed_transactions_that_do_not_cover_the_gap_reload_the_player()
    {
        // Going from 10 to 14 takes the four transactions 11 to 14, but the backend is set to
        // answer with 2. Applying those would leave a hole, so the mirror comes from a reload.
        using var backend = new ScriptedBackend { FindEventsCount = 2 };
        backend.Commands.Enqueue((14, 15, ScriptedBackend.Grants(1)));
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        backend.Player = (15, ScriptedBackend.Snapshot(5));

        var result = backend.Await(backend.Sandbox.Exec(Command, null));

        Assert.Equal([(11, 14)], backend.FindEventsAsked);
        Assert.Equal((15, 5), (result.Player.Version.Value, result.Player.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    [Fact]
    public void Unreadable_missed_events_reload_the_player_and_the_command_still_succeeds()
    {
        using var backend = new ScriptedBackend();
        // An answer that arrives but cannot be read leads to a reload and the command succeeds. A
        // fetch that fails with a server error is treated differently: the command fails and the
        // mirror stays.
        backend.Unreadable.Add(Request.PayloadOneofCase.FindEvents);
        backend.Commands.Enqueue((12, 13, ScriptedBackend.Grants(1)));
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        backend.Player = (13, ScriptedBackend.Snapshot(3));

        var result = backend.Await(backend.Sandbox.Exec(Command, null));

        Assert.Equal([(11, 12)], backend.FindEventsAsked);
        Assert.Equal((13, 3), (result.Player.Version.Value, result.Player.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    /// <summary>The backend changed the player but its answer does not read: the mirror is reloaded, the request fails.</summary>
    [Theory]
    [InlineData(Request.PayloadOneofCase.ExecuteCommand)]
    [InlineData(Request.PayloadOneofCase.GetGameResultForPostCombat)]
    public void An_unreadable_answer_to_a_change_fails_the_request_and_reloads_the_player(Request.PayloadOneofCase kind)
    {
        using var backend = new ScriptedBackend();
        backend.Unreadable.Add(kind);
        backend.Commands.Enqueue((10, 11, ScriptedBackend.Grants(1)));
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        // The backend already stands at 11 when the answer turns out unreadable, so a mirror left
        // at 10 would be out of date.
        backend.Player = (11, ScriptedBackend.Snapshot(1));

        // The two calls return different task types, hence the cast to plain Task; only the
        // failure matters here.
        var request = kind == Request.PayloadOneofCase.ExecuteCommand
            ? backend.Sandbox.Exec(Command, null)
            : (Task)backend.Sandbox.GetGameResultForPostCombatAsync(new Vantor.Domain.Model.GameId("g1"));

        Assert.Equal("events", Assert.IsType<Vantor.Serialization.BlobFormatException>(backend.Fails(request)).BlobKind);
        var mirror = backend.Await(backend.Sandbox.GetPlayerAsync(false));
        Assert.Equal((11, 1), (mirror.Version.Value, mirror.Snapshot.Wallet[TestCatalogs.Soft]));
        // One request is the initial load and the other the reload.
        Assert.Equal(2, backend.Requests.Count(r => r.Kind == Request.PayloadOneofCase.GetPlayer));
    }

    [Fact]
    public void An_unreadable_player_fails_the_reload_and_keeps_the_mirror_and_the_lock()
    {
        using var backend = new ScriptedBackend();
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        backend.Unreadable.Add(Request.PayloadOneofCase.GetPlayer);

        // Passing true forces a request even though a mirror is held.
        Assert.Equal("player", Assert.IsType<Vantor.Serialization.BlobFormatException>(backend.Fails(backend.Sandbox.GetPlayerAsync(true))).BlobKind);

        backend.Unreadable.Clear();
        backend.Commands.Enqueue((10, 11, ScriptedBackend.Grants(2)));
        // Reaching (11, 2) needs both halves: a lock still held would block this command, and the
        // grants must build on the kept mirror at 10.
        var result = backend.Await(backend.Sandbox.Exec(Command, null));
        Assert.Equal((11, 2), (result.Player.Version.Value, result.Player.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    [Fact]
    public void A_failed_command_keeps_the_mirror_and_gives_the_lock_back()
    {
        using var backend = new ScriptedBackend { FailCommands = true };
        backend.Await(backend.Sandbox.GetPlayerAsync(false));

        Assert.IsType<ServerException>(backend.Fails(backend.Sandbox.Exec(Command, null)));
        // Exec has to deliver the null argument error through its task. Thrown directly by the
        // call, it would escape before Fails received anything.
        Assert.IsType<ArgumentNullException>(backend.Fails(backend.Sandbox.Exec(null!, null)));

        backend.FailCommands = false;
        backend.Commands.Enqueue((10, 11, ScriptedBackend.Grants(3)));
        // Succeeds only if both failures released the lock and left the mirror at version 10.
        var result = backend.Await(backend.Sandbox.Exec(Command, null));
        Assert.Equal((11, 3), (result.Player.Version.Value, result.Player.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    [Fact]
    public void A_failed_fetch_of_missed_events_keeps_the_mirror_so_the_next_transaction_finds_the_gap_again()
    {
        using var backend = new ScriptedBackend { FailFindEvents = true };
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        backend.Commands.Enqueue((12, 13, ScriptedBackend.Grants(1)));
        Assert.IsType<ServerException>(backend.Fails(backend.Sandbox.Exec(Command, null)));
        // Neither the missed transactions nor the command's own have been applied. Moving the
        // mirror to 13 here would hide the gap for good.
        Assert.Equal(10, backend.Await(backend.Sandbox.GetPlayerAsync(false)).Version.Value);

        backend.FailFindEvents = false;
        backend.Commands.Enqueue((13, 14, ScriptedBackend.Grants(1)));
        var result = backend.Await(backend.Sandbox.Exec(Command, null));
        // The second request starts at 11 again and now reaches 13, so three missed grants and the
        // command's own give 4 money.
        Assert.Equal([(11, 12), (11, 13)], backend.FindEventsAsked);
        Assert.Equal((14, 4), (result.Player.Version.Value, result.Player.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    [Fact]
    public void Catalogs_are_asked_once_with_the_held_versions_and_the_backend_s_win_by_id()
    {
        using var backend = new ScriptedBackend();
        var storage = new MemoryCatalogs([Catalog("default", 1), Catalog("extra", 3)]);
        // The storage is passed to the constructor, so the backend's sandbox is replaced before
        // anything has been asked.
        backend.Sandbox = new Vantor.Sandbox.Sandbox(backend.Api, storage, 100);
        backend.Catalogs.Add(Catalog("default", 2));

        var first = backend.Await(backend.Sandbox.GetCatalogsAsync(false));
        var second = backend.Await(backend.Sandbox.GetCatalogsAsync(false));

        Assert.Same(first, second);
        // One request for two calls, listing the versions held in storage. The backend answers
        // with default 2 only; it replaces default 1 while extra 3 stays.
        Assert.Equal([[(new CatalogId("default"), 1), (new CatalogId("extra"), 3)]], backend.CatalogsAsked);
        Assert.Equal(2, first[CatalogId.Default].Version.Value);
        // The store gets the whole merged set of two catalogs, not just the one that was sent.
        Assert.Equal(2, Assert.Single(storage.Stored).Count);
        Assert.Equal(2, backend.Await(backend.Sandbox.GetDefaultCatalogAsync(false)).Version.Value);
    }

    [Fact]
    public void An_empty_catalog_answer_keeps_the_set_writes_nothing_and_still_counts_as_asked()
    {
        using var backend = new ScriptedBackend();
        var storage = new MemoryCatalogs([]);
        backend.Sandbox = new Vantor.Sandbox.Sandbox(backend.Api, storage, 100);

        Assert.Empty(backend.Await(backend.Sandbox.GetCatalogsAsync(false)));
        backend.Await(backend.Sandbox.GetCatalogsAsync(false));

        // A single request with an empty list of held versions: the second call sends nothing,
        // although the first brought no catalogs.
        Assert.Equal([[]], backend.CatalogsAsked);
        Assert.Empty(storage.Stored);
        Assert.Equal("Default catalog not found.", backend.Fails(backend.Sandbox.GetDefaultCatalogAsync(false)).Message);
    }

    [Fact]
    public void The_server_time_is_read_once_and_carried_forward_unless_asked_again()
    {
        using var backend = new ScriptedBackend();
        var first = backend.Await(backend.Sandbox.GetCurrentTimeAsync(false));
        var second = backend.Await(backend.Sandbox.GetCurrentTimeAsync(false));
        backend.Await(backend.Sandbox.GetCurrentTimeAsync(true));

        // The first call and the forced one send requests. The second is worked out from the first
        // answer, so it may be later than it but not earlier.
        Assert.Equal(2, backend.Requests.Count(r => r.Kind == Request.PayloadOneofCase.GetCurrentTime));
        Assert.True(first >= ScriptedBackend.Noon && second >= first);
        Assert.Equal(TimeSpan.Zero, second.Offset);
    }

    [Fact]
    public void A_post_combat_result_gives_the_participants_and_applies_the_game_s_transaction()
    {
        using var backend = new ScriptedBackend();
        backend.Commands.Enqueue((10, 11, ScriptedBackend.Grants(6)));

        var result = backend.Await(backend.Sandbox.GetGameResultForPostCombatAsync(new Vantor.Domain.Model.GameId("g1")));

        var participant = Assert.Single(result.Participants);
        // The participant's 3 money comes from the game result itself, while the mirror's 6 below
        // comes from the queued transaction, so the two cannot be confused.
        Assert.Equal(("p1", 5, 3), (participant.Id.Value, participant.Scoreline.Data["kills"].AsInt(), participant.Snapshot.Wallet[TestCatalogs.Soft]));
        var mirror = backend.Await(backend.Sandbox.GetPlayerAsync(false));
        Assert.Equal((11, 6), (mirror.Version.Value, mirror.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    [Fact]
    public void An_authentication_sets_the_mirror_and_an_ambiguous_one_leaves_it_in_place()
    {
        using var backend = new ScriptedBackend { Player = (20, ScriptedBackend.Snapshot(4)) };
        var factors = new Vantor.Gateway.Client.Domain.Model.Auth.Factors();
        Assert.IsType<Vantor.Gateway.Client.Domain.Model.Auth.AuthResult.Authenticated>(backend.Await(backend.Sandbox.AuthAsync(factors, null)));
        backend.AmbiguousAuth = true;
        // Version 30 is on offer while the answer is ambiguous, so a mirror wrongly taken from it
        // would show (30, 9) instead of (20, 4).
        backend.Player = (30, ScriptedBackend.Snapshot(9));
        Assert.IsType<Vantor.Gateway.Client.Domain.Model.Auth.AuthResult.Ambiguous>(backend.Await(backend.Sandbox.AuthAsync(factors, null)));

        var mirror = backend.Await(backend.Sandbox.GetPlayerAsync(false));
        Assert.Equal((20, 4), (mirror.Version.Value, mirror.Snapshot.Wallet[TestCatalogs.Soft]));
        // The mirror came from the authentication answer alone, with no separate load.
        Assert.DoesNotContain(backend.Requests, r => r.Kind == Request.PayloadOneofCase.GetPlayer);
    }

    [Fact]
    public void Commands_run_one_after_another_while_the_time_does_not_wait_for_them()
    {
        using var backend = new ScriptedBackend();
        backend.Await(backend.Sandbox.GetPlayerAsync(false));
        backend.Commands.Enqueue((10, 11, ScriptedBackend.Grants(1)));
        backend.Commands.Enqueue((11, 12, ScriptedBackend.Grants(2)));
        backend.HoldCommands = true;

        var first = backend.Sandbox.Exec(Command, null);
        var second = backend.Sandbox.Exec(Command, null);
        // Steps until the first command has reached the backend and is held there, which leaves
        // the second waiting for it.
        TestFrameServer.Pump(() => backend.Held.Count == 1, backend.Harness.Step);
        backend.Await(backend.Sandbox.GetCurrentTimeAsync(true));

        // Still one held command after a full round trip for the time, so the second was not sent,
        // and the forced time request did not wait for the first.
        Assert.Single(backend.Held);
        Assert.False(first.IsCompleted || second.IsCompleted);
        // Holding ends before the first answer goes out, so that the second command is answered as
        // soon as it arrives. Its transaction starts at 11, which fits only once the first is
        // applied: 1 + 2 = 3 money.
        backend.HoldCommands = false;
        backend.AnswerHeld(backend.Held[0]);
        Assert.Equal(11, backend.Await(first).Player.Version.Value);
        var last = backend.Await(second);
        Assert.Equal((12, 3), (last.Player.Version.Value, last.Player.Snapshot.Wallet[TestCatalogs.Soft]));
    }

    private static ICatalog Catalog(string id, int version) =>
        new Catalog(new CatalogId(id), new CatalogVersion(version), CatalogData.Empty);

    /// <summary>
    /// Hands out the given list and records each store call. StoreAllAsync returns no task to wait
    /// on, so the record is complete when the call returns; the lock keeps simultaneous calls from
    /// corrupting the list.
    /// </summary>
    private sealed class MemoryCatalogs(IReadOnlyList<ICatalog> held) : ICatalogsStorage
    {
        public List<IReadOnlyList<ICatalog>> Stored { get; } = [];

        public Task<IReadOnlyList<ICatalog>> LoadAllAsync() => Task.FromResult(held);

        public void StoreAllAsync(IReadOnlyList<ICatalog> catalogs)
        {
            lock (Stored)
                Stored.Add(catalogs);
        }
    }
}
