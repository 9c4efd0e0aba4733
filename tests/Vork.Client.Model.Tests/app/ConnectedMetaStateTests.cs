/*
 * Drives the connected meta state through MetaFixture, with the test playing the backend. Connect
 * leaves a first snapshot request pending, and later requests queue behind it as completion
 * sources in Context.Snapshots, or in Context.Executions for a gift, to be dequeued in the order
 * they were asked. Setting a result is the backend's answer, and Step runs the frame in which the
 * state takes it in, so the held snapshot is checked after a Step. A test has to dequeue the
 * request made by Connect before it can reach its own.
 */
using Client.Scripts.Model.Meta;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;
using Vantor.Sandbox;
using Vork.Meta.Commands;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>The connected meta state's operations: answers that never fail, snapshots kept by version on the main thread, the showcase and the ratings.</summary>
public sealed class ConnectedMetaStateTests
{
    [Fact]
    public void Answers_are_taken_in_on_the_frame_an_older_one_is_discarded_and_one_of_the_same_version_replaces_the_held_snapshot()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("first", 1));
        // The answer has arrived but no frame has run, so nothing is held yet; this is what keeps
        // changes to the snapshot on the main thread.
        Assert.Null(meta.LatestPlayerSnapshot);
        f.Step();
        Assert.Equal("first", meta.LatestPlayerSnapshot!.Profile.Name);

        var older = meta.GetPlayerSnapshot()!;
        var newer = meta.ForceGetPlayerSnapshot()!;
        // Both requests are in flight at once and leave the queue in the order they were made,
        // which lets the test answer the newer one first.
        TaskCompletionSource<PlayerSnapshotVersioned?> olderAnswer = f.Context.Snapshots.Dequeue(), newerAnswer = f.Context.Snapshots.Dequeue();
        newerAnswer.SetResult(MetaContent.Player("v3", 3));
        f.Step();
        olderAnswer.SetResult(MetaContent.Player("v2", 2));
        f.Step();
        Assert.Equal(("v3", 3), (meta.LatestPlayerSnapshot!.Profile.Name, meta.LatestPlayerSnapshot.Version.Value));
        // Being outdated is not a failure for the caller: the request succeeds and hands back the
        // held version 3, not the version 2 it received.
        Assert.True(older.Answer().IsSuccess);
        Assert.Equal("v3", older.Answer().Player!.Profile.Name);
        Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text == "Received outdated snapshot. Discarding....");

        var same = meta.GetPlayerSnapshot()!;
        // Version 3 meets a held version 3. Equal versions replace, so just a lower version is
        // discarded, and the new games count reaches the analytics as well.
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("v3 again", 3, gamesCount: 4));
        f.Step();
        Assert.Equal("v3 again", same.Answer().Player!.Profile.Name);
        Assert.Equal(4, f.AnalyticsRecord.UserProperties["battle_count"]);
        log.AssertNoFailures();
    }

    [Fact]
    public void A_failed_or_empty_answer_is_a_logged_failure_with_the_snapshot_held_before_and_never_a_failed_task()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        // The first request fails while nothing is held, so there is no earlier snapshot to fall
        // back on and the held one stays null.
        f.Context.Snapshots.Dequeue().SetException(new IOException("gone"));
        f.Step();
        Assert.Null(meta.LatestPlayerSnapshot);

        var first = meta.GetPlayerSnapshot()!;
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("held", 5));
        f.Step();
        // Both commands are answered through the snapshot queue, so the two dequeues below match
        // them in call order: the rename gets the exception and the upgrade gets the null.
        var failed = meta.SetNameAsync("Rex")!;
        var empty = meta.UpgradeVork(1, null)!;
        f.Context.Snapshots.Dequeue().SetException(new Vantor.Gateway.Client.Exceptions.ServerException(400, "refused"));
        f.Context.Snapshots.Dequeue().SetResult(null);
        f.Step();

        Assert.True(first.Answer().IsSuccess);
        foreach (var answer in new[] { failed, empty })
        {
            // The failure travels inside the answer, so a caller can read the task without a try
            // block and has to look at IsSuccess instead.
            Assert.True(answer.IsCompletedSuccessfully);
            Assert.False(answer.Answer().IsSuccess);
            Assert.Equal("held", answer.Answer().Player!.Profile.Name);
            Assert.Empty(answer.Answer().Events);
        }

        // One for the failed first request, one for the refused rename and one for the null
        // answer, which is logged as an exception too.
        Assert.Equal(3, log.Entries.Count(e => e.Level == "Exception"));
        // The rename is the first command although two snapshot requests came before it, so plain
        // reads are not recorded as commands.
        Assert.IsType<ChangeNameCommand>(f.Context.Commands[0]);
    }

    /// <summary>
    /// Each pair puts plain text under an attribute whose reading cannot accept it; the strings
    /// become BundleValue by implicit conversion.
    /// </summary>
    public static TheoryData<string, BundleValue> HostileAttributes => new()
    {
        { "battle_chest/chest_counts", "lots" },
        { "battle_chest/step", "two" },
        { "ttr_disabled", "maybe" },
        { "win_games_count", "many" },
        { "games_count", "none" },
    };

    [Theory]
    [MemberData(nameof(HostileAttributes))]
    public void A_snapshot_that_does_not_read_is_refused_with_one_line_and_the_held_one_stays_whole(string attribute, BundleValue value)
    {
        using var scope = RecordingLogger.Install(out var log);
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("held", 5, gamesCount: 2));
        f.Step();

        var hostile = meta.ForceGetPlayerSnapshot()!;
        // Version 6 is newer than the held 5, so the rule about outdated snapshots cannot be what
        // rejects it; the unreadable attribute is the sole reason.
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("hostile", 6, attributes: new Dictionary<string, BundleValue> { [attribute] = value }));
        f.Step();

        Assert.True(hostile.IsCompletedSuccessfully);
        Assert.False(hostile.Answer().IsSuccess);
        var held = meta.LatestPlayerSnapshot!;
        Assert.Same(held, hostile.Answer().Player);
        Assert.Equal(("held", 5, 0, false), (held.Profile.Name, held.Version.Value, held.BattleChest.ChestsCount, held.Tutorial.Disabled));
        // The count is still 2 from the held snapshot, so the refused one did not reach the
        // analytics either.
        Assert.Equal(2, f.AnalyticsRecord.UserProperties["battle_count"]);
        // Counting both levels together makes sure that the refusal is not also logged a second
        // time as an exception.
        var line = Assert.Single(log.Entries, e => e.Level is "Error" or "Exception");
        Assert.Equal("Error", line.Level);
        Assert.StartsWith("The backend sent a player snapshot that does not read (version=6): ", line.Text);
        Assert.DoesNotContain(Environment.NewLine, line.Text);
    }

    [Fact]
    public void Gift_answers_carry_their_events_and_a_rename_the_empty_collection()
    {
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 1));
        // The gift waits in Executions, since its answer carries a transaction, while the rename
        // waits in Snapshots. Nothing has been stepped yet, so the first snapshot and both answers
        // are taken in by the single Step below.
        var gift = meta.CollectGift()!;
        var rename = meta.SetNameAsync("Rex")!;
        Assert.IsType<ReceiveRegularGiftCommand>(f.Context.Commands[0]);
        var events = new Vantor.Domain.Events.IEvent[] { new Marker() };
        var transaction = new Transaction(new PlayerDataVersion(1), new PlayerDataVersion(2), DateTime.UnixEpoch,
            [.. events.Select(e => new Vantor.Infrastructure.Events.EventEnvelope(Vantor.Domain.Model.OperationStage.HandleCommand, Vantor.Infrastructure.Events.EventPath.Root, e))]);
        f.Context.Executions.Dequeue().SetResult(new SandboxCommandExecutionResult(transaction, MetaContent.Player("p", 2)));
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("Rex", 3));
        f.Step();
        // The state unwraps the envelopes: the caller gets the bare events. Marker has no equality
        // of its own, so this holds for the very same instance.
        Assert.Equal(events, gift.Answer().Events);
        Assert.True(rename.Answer().IsSuccess);
        Assert.Empty(rename.Answer().Events);
        Assert.Equal("Rex", meta.LatestPlayerSnapshot!.Profile.Name);
    }

    [Fact]
    public void The_showcase_is_built_on_the_first_read_and_again_only_for_another_version()
    {
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        Assert.Null(meta.Showcase);
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 4));
        f.Step();
        var first = meta.Showcase;
        Assert.NotNull(first);
        // The showcase is kept between reads, and the same instance comes back while the held
        // version stays at 4.
        Assert.Same(first, meta.Showcase);
        _ = meta.GetPlayerSnapshot();
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 5));
        f.Step();
        Assert.NotSame(first, meta.Showcase);
    }

    [Fact]
    public void After_a_sign_out_no_snapshot_is_held_until_the_next_sign_in_and_an_answer_asked_before_it_does_not_bring_one_back()
    {
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 1));
        f.Step();
        // Asked while signed in and answered after the sign-out, this request is the one that
        // could bring a player back.
        var late = meta.GetPlayerSnapshot()!;
        meta.SignOut();
        Assert.Null(meta.LatestPlayerSnapshot);
        Assert.False(f.Context.IsConnected);
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 2));
        f.Step();
        // The late request still completes, so its caller is not left waiting, but the answer
        // holds no player.
        Assert.Null(late.Answer().Player);
        Assert.IsType<ConnectingMetaState>(f.Model.Current);
    }

    /// <summary>
    /// The invariant form matters because a comma also joins the components: with a decimal comma,
    /// 12.5 and 3 would read "12,5,3", which looks like three values. No components give an empty
    /// text, and very small values keep their exponent.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12.5, 3.0 }, "12.5,3")]
    [InlineData(new double[0], "")]
    [InlineData(new[] { 0.1, 1e-7 }, "0.1,1E-07")]
    public void The_matchmaking_rating_is_the_components_in_the_invariant_form_joined_by_commas(double[] components, string text) =>
        Assert.Equal(text, ConnectedMetaState.RatingText(components));

    [Fact]
    public void The_ratings_of_a_player_without_a_win_history_use_the_default_win_rate_of_the_score_group()
    {
        using var f = new MetaFixture();
        f.Connect();
        var meta = f.Model.Current;
        f.Context.Snapshots.Dequeue().SetResult(MetaContent.Player("p", 1));
        f.Step();
        // The expected values are worked out from the same catalog group that matches the team's
        // score, so the test holds when the authored numbers change.
        var config = meta.Catalog!.GearScoreGroups.Matching(new Vork.Meta.Model.GearScore(meta.DropTeamScore));
        Assert.Equal(config.DefaultWinRate.Value, meta.WinRate);
        Assert.Equal(config.WinRateMatchmakingVectorK, meta.WinrateWeight);
        // None in place of a win rate is what a player without a win history amounts to, and the
        // state must arrive at the same vector.
        Assert.Equal(ConnectedMetaState.RatingText(Vork.Meta.Model.MatchmakingVector.Create(config, new Vork.Meta.Model.GearScore(meta.DropTeamScore),
            Vantor.Common.Option<Vork.Meta.Model.WinRate>.None).Components), meta.MatchmakingRating);
    }

    private sealed class Marker : Vantor.Domain.Events.IEvent
    {
        /// <summary>
        /// Throwing here shows that the gift answer passes its events on without visiting them.
        /// </summary>
        public T Accept<T>(Vantor.Domain.Events.IEventVisitor<T> visitor) => throw new NotSupportedException();
    }
}
