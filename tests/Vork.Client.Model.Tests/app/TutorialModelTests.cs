/*
 * Checks how the tutorial model turns the backend's snapshot into open flags, reports finished
 * ones in batches and switches the tutorial off, on or back to its start. A test builds a
 * TutorialRig, changes the scripted backend, calls Publish so that the change reaches the latest
 * snapshot, and then Refresh so that the model reads it. Requests the model sends stay open until
 * the test calls Answer, and a resend happens when Wait moves the manual clock, so timing is
 * decided by the test alone. Assertions then compare the open ids, the recorded requests, the
 * analytics events, the preferences and the log.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;

namespace Vork.Client.Model.Tests.App;

/// <summary>The tutorial model against a scripted backend: its open flags, what it reports and when, and its switches.</summary>
public sealed class TutorialModelTests
{
    /// <summary>
    /// One millisecond short of the resend delay: waiting this long must not trigger a resend, and
    /// one more millisecond must.
    /// </summary>
    private static readonly TimeSpan JustBefore = TutorialModel.ResendDelay - TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Columns are the case name, the catalog's steps, the completed ids and the ids expected open,
    /// in order. An empty step array stands for the authored catalog, which is why the row about a
    /// catalog without tutorial steps holds one step that is already completed.
    /// </summary>
    public static TheoryData<string, Step[], string[], string[]> Snapshots => new()
    {
        { "the authored steps, none completed", [], [], ["intro", "first_battle", "drop_team", "perks"] },
        { "every step completed", [], ["intro", "first_battle", "drop_team", "perks"], [] },
        { "some completed, the rest in catalog order", [], ["first_battle"], ["intro", "drop_team", "perks"] },
        { "no tutorial steps in the catalog", [new("none-yet")], ["none-yet"], [] },
        { "every open step disabled", [new("intro", Enabled: false), new("perks", Enabled: false)], [], [] },
        { "every open step unknown to the database", [new("lava_hint"), new("old_step")], [], [] },
        { "disabled and unknown steps skipped among known ones", [new("perks"), new("lava_hint"), new("intro", Enabled: false), new("drop_team")], [], ["perks", "drop_team"] },
    };

    /// <summary>
    /// The expected ids are compared in sequence, so a wrong order fails as well as a wrong set.
    /// For the steps perks, lava_hint, intro (disabled), drop_team the result is perks, drop_team:
    /// catalog order, not priority or database order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Snapshots))]
    public void A_refresh_opens_one_flag_per_open_enabled_step_the_database_knows_in_catalog_order(string snapshot, Step[] steps, string[] completed, string[] open)
    {
        using var rig = new TutorialRig(steps.Length == 0 ? null : TutorialCatalogs.With(steps));
        rig.Meta.Completed.UnionWith(completed);
        // The rig already published a snapshot with nothing completed when it was built, so
        // without this call the refresh would still see the old state.
        rig.Meta.Publish();
        rig.Refresh();
        Assert.True(open.SequenceEqual(rig.OpenIds), snapshot + ": " + string.Join(",", rig.OpenIds));
        Assert.Equal(open.Length == 0, rig.Model.TutorialIsCompleted);
        // A refresh only reads: with no finished ids waiting it must not send a request.
        Assert.Empty(rig.Meta.Requests);
        // The content check names each flag without a step and each step without a flag, once; nothing else is logged.
        string[] expected = [.. TutorialContentCheck.Mismatches(rig.Db, (steps.Length == 0 ? TutorialCatalogs.Authored : TutorialCatalogs.With(steps)).Tutorial)];
        Assert.Equal(expected, rig.Log.Entries.Select(e => e.Text));
        Assert.All(rig.Log.Entries, e => Assert.Equal("Warning", e.Level));
        // The second refresh on the same model must not log the mismatches again, so the entry
        // count stays what it was after the first.
        rig.Refresh();
        Assert.Equal(expected.Length, rig.Log.Entries.Count);
    }

    /// <summary>
    /// "intro" exists on both sides and yields no line. The result lists flags without a step
    /// before steps without a flag, and the assertions by index depend on that order.
    /// </summary>
    [Fact]
    public void A_flag_without_a_step_and_a_step_without_a_flag_are_named()
    {
        var db = new global::Client.Scripts.Settings.Db.TutorialDb
        {
            Flags = [new() { Id = "intro", Type = TutorialFlagType.ToBattle }, new() { Id = "lava_hint", Type = TutorialFlagType.Lava }],
        };
        IReadOnlyList<string> lines = TutorialContentCheck.Mismatches(db, TutorialCatalogs.With(new Step("intro"), new Step("old_step")).Tutorial);
        Assert.Equal(2, lines.Count);
        Assert.Contains("'lava_hint' (Lava) has no tutorial step", lines[0], StringComparison.Ordinal);
        Assert.Contains("step 'old_step' has no flag", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_tutorial_database_and_catalog_agree_flag_for_step()
    {
        // Loads the content from the repository's assets rather than the rig's fixture database,
        // and compares it with the full catalog instead of the four authored test steps.
        var db = global::Client.Scripts.Settings.Db.ContentLoader.LoadTutorialDb(Path.Combine(Vork.Testing.RepositoryRoot.Path, "assets", "content"));
        Assert.Empty(TutorialContentCheck.Mismatches(db, Vork.Meta.Model.VorkCatalog.Create(MetaContent.Catalog).Tutorial));
        // Counting distinct types against the enum's values means that a newly added flag type
        // fails here until the database has a flag for it.
        Assert.Equal(Enum.GetValues<TutorialFlagType>().Length, db.Flags.Select(f => f.Type).Distinct().Count());
        Assert.Equal(3, db.VorkSlotToBuy);
    }

    [Fact]
    public void A_new_flag_takes_the_catalogs_values_and_the_stored_view_counts_and_a_save_keeps_exactly_the_open_flags()
    {
        using var rig = new TutorialRig(TutorialCatalogs.With(new Step("intro", Priority: 7, MinBattles: 2, Attempts: 4, DurationMs: 2500), new Step("drop_team")));
        // The first number is the view count, the second the battle count at the latest view.
        // "perks" has a stored entry but no step in this catalog, so it must be gone after the
        // save below.
        rig.TutorialPrefs.FlagViewCount = new() { ["intro"] = new FlagViewCount(2, 5), ["perks"] = new FlagViewCount(1, 1) };
        rig.Refresh();

        TutorialFlag intro = rig.Flag("intro");
        // The flag shares its settings object with the database entry, so the catalog's values
        // checked next are visible on that entry too.
        Assert.Same(rig.Db.Flags[0], intro.Settings);
        // The catalog's duration is in milliseconds and TimeView in seconds, so 2500 becomes 2.5.
        // Attempts becomes the maximum view count.
        Assert.Equal((TutorialFlagType.ToBattle, TutorialFlagPlace.Meta, 7, 2.5f, 4, 2), (intro.Settings.Type, intro.Settings.Place, intro.Settings.Priority,
            intro.Settings.TimeView, intro.Settings.MaxViewCount, intro.Settings.MinBattleCount));
        Assert.Equal((2, 5, TutorialFlagResult.None), (intro.CurrentViewCount, intro.MetaSettings.LatestBattleCountView, intro.Result));
        TutorialFlag dropTeam = rig.Flag("drop_team");
        // Without a stored entry a flag starts at 0 views, with -1 as its latest battle count.
        Assert.Equal((0, -1), (dropTeam.CurrentViewCount, dropTeam.MetaSettings.LatestBattleCountView));

        intro.CurrentViewCount = 3;
        dropTeam.MetaSettings.LatestBattleCountView = 8;
        rig.Model.SaveViewCount();
        // The save replaces the stored dictionary instead of merging into it: "perks" disappears,
        // and "drop_team" gets an entry although it had none.
        Assert.Equal(new Dictionary<string, FlagViewCount> { ["intro"] = new(3, 5), ["drop_team"] = new(0, 8) }, rig.TutorialPrefs.FlagViewCount);
    }

    [Fact]
    public void Two_finishes_go_in_two_batches_the_second_only_after_the_first_was_stored_and_the_answers_rebuild_the_flags()
    {
        using var rig = new TutorialRig();
        rig.Refresh();
        TutorialFlag intro = rig.Flag("intro");
        intro.CurrentViewCount = 2;
        rig.Model.SetFlagAsFinished(intro, TutorialFlagResult.Completed);
        rig.Model.SetFlagAsFinished(rig.Flag("drop_team"), TutorialFlagResult.Skipped);
        // The second finish waits in the model while the first request is open, so one batch has
        // gone out so far.
        Assert.Equal([["intro"]], rig.Meta.Batches);
        Assert.True(rig.Model.IsSendingFlags);
        // Finishing does not remove a flag from the list. It leaves once an answer's snapshot
        // shows the step as completed.
        Assert.Equal(["intro", "first_battle", "drop_team", "perks"], rig.OpenIds);

        rig.Answer(success: true);
        Assert.Equal([["intro"], ["drop_team"]], rig.Meta.Batches);
        // The first answer's snapshot holds just "intro" as completed, so "drop_team" stays listed
        // while its own batch is open.
        Assert.Equal(["first_battle", "drop_team", "perks"], rig.OpenIds);

        rig.Answer(success: true);
        Assert.Equal(["first_battle", "perks"], rig.OpenIds);
        Assert.False(rig.Model.IsSendingFlags);
        // The views shown are taken from the flag: 2 for "intro", set above, and 0 for
        // "drop_team". Two finishes give exactly two events, so the answers must not report them
        // again.
        Assert.Equal([("intro", 2, TutorialFlagResult.Completed), ("drop_team", 0, TutorialFlagResult.Skipped)],
            rig.Events().Select(e => ((string)e["step_name"]!, (int)e["tips_showed"]!, (TutorialFlagResult)e["result"]!)));
        Assert.Empty(rig.Log.Entries);
    }

    /// <summary>
    /// Differs from finishing flags one by one in two ways: the ids travel together in a single
    /// request, and no analytics event is sent. "first_battle" is completed beforehand to show that
    /// the batch holds just the open flags.
    /// </summary>
    [Fact]
    public void Finishing_the_tutorial_ignores_every_open_flag_and_reports_them_in_one_batch_in_list_order_without_analytics()
    {
        using var rig = new TutorialRig();
        rig.Meta.Completed.Add("first_battle");
        rig.Meta.Publish();
        rig.Refresh();
        rig.Model.FinishTutorial();
        Assert.All(rig.Model.NotFinishedFlags, f => Assert.Equal(TutorialFlagResult.Ignored, f.Result));
        Assert.Equal([["intro", "drop_team", "perks"]], rig.Meta.Batches);

        rig.Answer(success: true);
        Assert.True(rig.Model.TutorialIsCompleted);
        Assert.Empty(rig.OpenIds);
        Assert.Single(rig.Meta.Batches);
        Assert.Empty(rig.Events());
    }

    /// <summary>
    /// The three ways a batch can fail: an answer without success, no task returned, and an
    /// exception from the call. The scripted facade records the request in all three, so the batch
    /// count also includes attempts that never got a task.
    /// </summary>
    public static TheoryData<string> Failures => new() { "refused", "not connected", "request throws" };

    /// <summary>
    /// The first send makes one batch, the loop's three resends bring it to four, and after the
    /// backend recovers "intro" goes a fifth time and "drop_team" a sixth. Each loop pass stops a
    /// millisecond early to prove that nothing is sent too soon.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_batch_the_backend_did_not_store_is_sent_again_every_five_seconds_and_its_flags_stay_hidden_meanwhile(string failure)
    {
        using var rig = new TutorialRig();
        rig.Refresh();
        // GetFlag is called for its side effect: it sets CanBeShown on the flag, without which the
        // priority query would not return "intro".
        rig.Model.GetFlag(TutorialFlagType.ToBattle);
        Assert.Same(rig.Flag("intro"), rig.Model.GetMetaHighPriorityFlag());

        Fail(rig, failure, () => rig.Model.SetFlagAsFinished(TutorialFlagType.ToBattle, TutorialFlagResult.Completed));
        for (int attempt = 2; attempt <= 4; attempt++)
        {
            rig.Wait(JustBefore);
            Assert.Equal(attempt - 1, rig.Meta.Batches.Count);
            Assert.False(rig.Model.GetFlag(TutorialFlagType.ToBattle)!.CanBeShown, "a finished flag is not shown while its report waits");
            Assert.NotSame(rig.Flag("intro"), rig.Model.GetMetaHighPriorityFlag());
            // "drop_team" finishes while "intro" waits for its resend. It must neither cut the
            // wait short nor join the waiting batch, so the later attempts still carry "intro"
            // alone.
            if (attempt == 3)
                rig.Model.SetFlagAsFinished(rig.Flag("drop_team"), TutorialFlagResult.Completed);
            Fail(rig, failure, () => rig.Wait(TimeSpan.FromMilliseconds(1)));
            Assert.Equal(["intro"], rig.Meta.Batches[^1]);
        }

        rig.Meta.Connected = true;
        rig.Meta.Throwing = false;
        // Recovery alone does not send anything; the model still waits out the full delay before
        // its next attempt.
        rig.Wait(TutorialModel.ResendDelay);
        rig.Answer(success: true);
        Assert.Equal(["drop_team"], rig.Meta.Batches[^1]);
        rig.Answer(success: true);
        Assert.Equal(["first_battle", "perks"], rig.OpenIds);
        Assert.Equal(6, rig.Meta.Batches.Count);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level is "Error" or "Exception");
    }

    /// <summary>
    /// Sets up the chosen failure, runs the action that makes the model send, and refuses the
    /// request if one is open. The action must cause a send in the "refused" case, because
    /// answering without an open request throws. Nothing may be in flight afterwards.
    /// </summary>
    private static void Fail(TutorialRig rig, string failure, Action send)
    {
        rig.Meta.Connected = failure != "not connected";
        rig.Meta.Throwing = failure == "request throws";
        send();
        if (failure == "refused")
            rig.Answer(success: false);
        Assert.Equal(0, rig.Meta.InFlight);
    }

    /// <summary>
    /// "intro" is in flight and "drop_team" queued when the player changes. The late answer is
    /// tried both ways, since a success could wrongly rebuild the new player's flags and a refusal
    /// could wrongly schedule a resend.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refresh_for_another_player_drops_the_previous_players_ids_and_their_batch_is_never_sent_for_the_new_player(bool answerSucceeds)
    {
        using var rig = new TutorialRig();
        rig.Refresh();
        rig.Model.SetFlagAsFinished(rig.Flag("intro"), TutorialFlagResult.Completed);
        rig.Model.SetFlagAsFinished(rig.Flag("drop_team"), TutorialFlagResult.Completed);

        rig.Meta.PlayerId = "p2";
        rig.Meta.Completed.Add("perks");
        rig.Meta.Publish();
        rig.Refresh();
        Assert.Equal(["intro", "first_battle", "drop_team"], rig.OpenIds);
        // The new player's flags start without a result, even for the two steps the previous
        // player had just finished.
        Assert.All(rig.Model.NotFinishedFlags, f => Assert.Equal(TutorialFlagResult.None, f.Result));

        rig.Answer(answerSucceeds);
        // Three resend delays give a refused "intro" or a still queued "drop_team" ample time to
        // be sent, which makes the unchanged batch list below meaningful.
        rig.Wait(TutorialModel.ResendDelay * 3);
        Assert.Equal([["intro"]], rig.Meta.Batches);
        Assert.False(rig.Model.IsSendingFlags);
        // In the success case the scripted backend has stored "intro" by now, yet the flag is
        // still open: an answer to the previous player's batch must not touch the list.
        Assert.Equal(["intro", "first_battle", "drop_team"], rig.OpenIds);
    }

    /// <summary>
    /// While finished ids wait, the published snapshot does not contain them yet, so a rebuild
    /// would lose their results and offer the flags again. The refresh therefore keeps the same
    /// flag objects and the old switch value.
    /// </summary>
    [Fact]
    public void A_refresh_while_ids_wait_neither_rebuilds_the_flags_nor_rereads_the_disabled_switch_nor_starts_a_second_report()
    {
        using var rig = new TutorialRig();
        rig.Refresh();
        TutorialFlag intro = rig.Flag("intro");
        rig.Model.SetFlagAsFinished(intro, TutorialFlagResult.Completed);
        rig.Model.SetFlagAsFinished(rig.Flag("drop_team"), TutorialFlagResult.Completed);

        rig.Meta.Disabled = true;
        rig.Meta.Completed.UnionWith(["first_battle", "perks"]);
        rig.Meta.Publish();
        rig.Refresh();
        Assert.Equal(["intro", "first_battle", "drop_team", "perks"], rig.OpenIds);
        Assert.Same(intro, rig.Flag("intro"));
        Assert.False(rig.Model.TutorialIsDisabled);
        Assert.Single(rig.Meta.Requests);
    }

    /// <summary>
    /// Columns are the rule, the steps, the games played, the battle count at the tutorial's start
    /// and the expected id. A lower priority number is more urgent. Games count from the start:
    /// with a threshold of 1, 3 games from a start of 3 give 0 and no flag, while 4 games give 1
    /// and "intro". A priority of int.MaxValue is never picked, because a flag has to be below that
    /// bound.
    /// </summary>
    public static TheoryData<string, Step[], int, int, string?> HighPriority => new()
    {
        { "the most urgent wins whatever its place in the list", [new("drop_team", Priority: 5), new("intro", Priority: 2)], 0, 0, "intro" },
        { "equal priorities: the earlier in the catalog", [new("drop_team", Priority: 3), new("intro", Priority: 3)], 0, 0, "drop_team" },
        { "a flag of another place is not taken", [new("first_battle", Priority: 1), new("intro", Priority: 9)], 0, 0, "intro" },
        { "too few games since the start", [new("intro", MinBattles: 3), new("drop_team", Priority: 9, MinBattles: 1)], 2, 0, "drop_team" },
        { "the threshold counts from the tutorial's start", [new("intro", MinBattles: 1)], 3, 3, null },
        { "the threshold reached from the tutorial's start", [new("intro", MinBattles: 1)], 4, 3, "intro" },
        { "the lowest bound is the largest int", [new("intro", Priority: int.MaxValue)], 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(HighPriority))]
    public void The_meta_high_priority_flag_is_the_most_urgent_showable_one_of_its_place_with_its_battles_played(string rule, Step[] steps, int games, int startCount,
        string? expected)
    {
        using var rig = new TutorialRig(TutorialCatalogs.With(steps));
        rig.TutorialPrefs.StartTutorialBattleCount = startCount;
        rig.Meta.GamesCount = games;
        rig.Meta.Publish();
        rig.Refresh();
        // New flags are not showable until something marks them. Marking them by hand keeps
        // GetFlag out of the test, so the threshold cases show that the priority query checks the
        // battle count itself.
        foreach (TutorialFlag flag in rig.Model.NotFinishedFlags)
            flag.CanBeShown = true;
        Assert.True(expected == rig.Model.GetMetaHighPriorityFlag()?.Settings.Id, rule);
    }

    [Fact]
    public void The_three_places_are_queried_apart_and_a_flag_not_showable_or_finished_is_never_returned()
    {
        using var rig = new TutorialRig();
        // Ten games are above the highest threshold in the authored catalog, 3, so battle counts
        // hide nothing in this test.
        rig.Meta.GamesCount = 10;
        rig.Meta.Publish();
        rig.Refresh();
        Assert.Null(rig.Model.GetMetaHighPriorityFlag());
        foreach (TutorialFlag flag in rig.Model.NotFinishedFlags)
            flag.CanBeShown = true;
        Assert.Equal(("intro", "first_battle", "perks"), (rig.Model.GetMetaHighPriorityFlag()?.Settings.Id, rig.Model.GetBattleHighPriorityFlag()?.Settings.Id,
            rig.Model.GetPostCombatHighPriorityFlag()?.Settings.Id));
        // "intro" keeps CanBeShown as true here, so its result alone must exclude it and let
        // "drop_team", next in the same place, come forward.
        rig.Flag("intro").Result = TutorialFlagResult.Skipped;
        rig.Flag("perks").CanBeShown = false;
        Assert.Equal("drop_team", rig.Model.GetMetaHighPriorityFlag()?.Settings.Id);
        Assert.Null(rig.Model.GetPostCombatHighPriorityFlag());
    }

    /// <summary>
    /// Columns are the rule, the games played, the battle count at the start, the disabled switch,
    /// the flag's result and whether it can be shown. They apply to "drop_team", which needs 2
    /// battles: 3 games from a start of 2 give 1, too few, and 4 games give 2, enough.
    /// </summary>
    public static TheoryData<string, int, int, bool, TutorialFlagResult, bool> Showable => new()
    {
        { "enough games", 2, 0, false, TutorialFlagResult.None, true },
        { "too few games", 1, 0, false, TutorialFlagResult.None, false },
        { "too few games since the tutorial's start", 3, 2, false, TutorialFlagResult.None, false },
        { "enough games since the tutorial's start", 4, 2, false, TutorialFlagResult.None, true },
        { "tutorial disabled", 2, 0, true, TutorialFlagResult.None, false },
        { "already finished", 2, 0, false, TutorialFlagResult.Completed, false },
    };

    [Theory]
    [MemberData(nameof(Showable))]
    public void Getting_a_flag_decides_whether_it_can_be_shown_now(string rule, int games, int startCount, bool disabled, TutorialFlagResult result, bool shown)
    {
        using var rig = new TutorialRig();
        rig.TutorialPrefs.StartTutorialBattleCount = startCount;
        rig.Meta.GamesCount = games;
        rig.Meta.Disabled = disabled;
        rig.Meta.Publish();
        rig.Refresh();
        // Set after the refresh, because the refresh is what creates the flags, with no result.
        rig.Flag("drop_team").Result = result;
        TutorialFlag? flag = rig.Model.GetFlag(TutorialFlagType.ChooseVork);
        // GetFlag returns the flag even when it may not be shown; the decision is in CanBeShown.
        // Null means that no open flag has the type, as with Lava below.
        Assert.Same(rig.Flag("drop_team"), flag);
        Assert.True(shown == flag!.CanBeShown, rule);
        Assert.Null(rig.Model.GetFlag(TutorialFlagType.Lava));
    }

    /// <summary>
    /// Running belongs to "first_battle", and Lava has no flag in this list, so the second call
    /// must leave no event and no batch. An Ignored result given this way does send an event,
    /// unlike finishing the whole tutorial.
    /// </summary>
    [Fact]
    public void Finishing_by_type_records_the_result_on_the_flag_and_in_the_analytics_event_and_a_type_without_a_flag_does_nothing()
    {
        using var rig = new TutorialRig();
        rig.Refresh();
        rig.Flag("first_battle").CurrentViewCount = 3;
        rig.Model.SetFlagAsFinished(TutorialFlagType.Running, TutorialFlagResult.Ignored);
        rig.Model.SetFlagAsFinished(TutorialFlagType.Lava, TutorialFlagResult.Completed);
        Assert.Equal(TutorialFlagResult.Ignored, rig.Flag("first_battle").Result);
        var sent = Assert.Single(rig.Events());
        Assert.Equal(("first_battle", 3, (object)TutorialFlagResult.Ignored), ((string)sent["step_name"]!, (int)sent["tips_showed"]!, sent["result"]!));
        Assert.Equal([["first_battle"]], rig.Meta.Batches);
    }

    [Fact]
    public void Disabling_and_enabling_switch_at_once_report_the_action_and_enabling_rebuilds_from_the_latest_snapshot()
    {
        using var rig = new TutorialRig();
        rig.Refresh();
        rig.Model.DisableTutorial();
        // Checked before the answer: the switch must change at once, not when the backend confirms
        // it.
        Assert.True(rig.Model.TutorialIsDisabled);
        Assert.False(rig.Model.GetFlag(TutorialFlagType.ToBattle)!.CanBeShown);
        rig.Answer(success: true);
        Assert.True(rig.Model.TutorialIsDisabled);

        // The backend completes "intro" without a refresh, so the shorter list after enabling can
        // come only from the model reading the latest snapshot itself, before the enable request
        // is answered.
        rig.Meta.Completed.Add("intro");
        rig.Meta.Publish();
        rig.Model.EnableTutorial();
        Assert.False(rig.Model.TutorialIsDisabled);
        Assert.Equal(["first_battle", "drop_team", "perks"], rig.OpenIds);
        rig.Answer(success: true);
        rig.Model.RetryTutorial();
        rig.Answer(success: true);

        Assert.Equal(["disable", "enable", "retry"], rig.Meta.Requests.Select(r => r.Operation));
        // Two events for three requests: a retry is sent to the backend but leaves no analytics
        // event.
        Assert.Equal([TutorialModel.TurnOffAction, TutorialModel.TurnOnAction], rig.Events().Select(e => (string)e[TutorialModel.ActionParameter]!));
        Assert.Empty(rig.Log.Entries);
    }

    /// <summary>
    /// Starts with three steps completed, the tutorial disabled and 10 games played. "intro" and
    /// "first_battle" open again, "perks" stays completed because its step does not allow a reset,
    /// and "drop_team" was open all along but must lose its view count and result.
    /// </summary>
    [Fact]
    public void A_reset_counts_battles_from_the_games_played_now_starts_the_counts_and_results_again_and_switches_the_tutorial_on()
    {
        using var rig = new TutorialRig();
        rig.Meta.Completed.UnionWith(["intro", "first_battle", "perks"]);
        rig.Meta.Disabled = true;
        rig.Meta.GamesCount = 10;
        rig.Meta.Publish();
        rig.TutorialPrefs.FlagViewCount = new() { ["drop_team"] = new FlagViewCount(3, 7) };
        rig.Refresh();
        // Written directly to the flag instead of through the model, so no batch is queued and the
        // reset stays the first request.
        rig.Flag("drop_team").Result = TutorialFlagResult.Skipped;

        rig.Model.ResetTutorial();
        Assert.Equal(["reset"], rig.Meta.Requests.Select(r => r.Operation));
        Assert.True(rig.Model.TutorialIsDisabled, "nothing changes before the backend answered");
        rig.Answer(success: true);

        Assert.Equal(["intro", "first_battle", "drop_team"], rig.OpenIds);
        Assert.False(rig.Model.TutorialIsDisabled);
        Assert.Equal((10, 10), (rig.Model.TutorialStartBattleCount, rig.TutorialPrefs.StartTutorialBattleCount));
        Assert.All(rig.Model.NotFinishedFlags, f => Assert.Equal((0, TutorialFlagResult.None), (f.CurrentViewCount, f.Result)));
        // A reset clears the view count but keeps the battle count of the latest view, so the
        // stored (3, 7) becomes (0, 7).
        Assert.Equal(7, rig.Flag("drop_team").MetaSettings.LatestBattleCountView);
        Assert.Equal(new Dictionary<string, FlagViewCount> { ["intro"] = new(0, -1), ["first_battle"] = new(0, -1), ["drop_team"] = new(0, 7) },
            rig.TutorialPrefs.FlagViewCount);
        Assert.Equal([TutorialModel.ResetAction], rig.Events().Select(e => (string)e[TutorialModel.ActionParameter]!));
        // The confirmed reset is followed by a request of its own to enable the tutorial, which
        // needs its own answer below.
        Assert.Equal(["reset", "enable"], rig.Meta.Requests.Select(r => r.Operation));
        rig.Answer(success: true);

        // drop_team needs 2 battles, counted from the 10 played at the reset.
        rig.Meta.GamesCount = 11;
        // No refresh follows: GetFlag must take the games count from the facade's latest snapshot
        // each time it decides.
        rig.Meta.Publish();
        Assert.False(rig.Model.GetFlag(TutorialFlagType.ChooseVork)!.CanBeShown);
        rig.Meta.GamesCount = 12;
        rig.Meta.Publish();
        Assert.True(rig.Model.GetFlag(TutorialFlagType.ChooseVork)!.CanBeShown);
        Assert.Empty(rig.Log.Entries);
    }

    public static TheoryData<string, bool> Operations => new()
    {
        { "disable", false }, { "disable", true }, { "enable", false }, { "enable", true }, { "retry", false }, { "retry", true }, { "reset", false }, { "reset", true },
    };

    /// <summary>
    /// Runs the four operations against both a refusal and a missing connection. The model may
    /// change its state early, but without a confirmation it has to end at what the backend's
    /// snapshot says, keeping the local view counts and the start count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_the_backend_did_not_confirm_warns_and_puts_the_flags_and_switch_back_to_the_backends_snapshot(string operation, bool notConnected)
    {
        using var rig = new TutorialRig();
        // Enabling starts from a disabled tutorial, so a switch wrongly left on after the failure
        // would be noticed.
        rig.Meta.Disabled = operation == "enable";
        rig.Meta.Publish();
        rig.TutorialPrefs.StartTutorialBattleCount = 1;
        rig.Refresh();
        rig.Flag("perks").CurrentViewCount = 2;

        // Meanwhile the backend stored "intro" from elsewhere; what the screen shows must follow it.
        rig.Meta.Completed.Add("intro");
        // Six games against a stored start count of 1 expose a reset that moves the start too
        // early: the count would then read 6.
        rig.Meta.GamesCount = 6;
        rig.Meta.Publish();
        rig.Meta.Connected = !notConnected;
        Action call = operation switch
        {
            "disable" => rig.Model.DisableTutorial,
            "enable" => rig.Model.EnableTutorial,
            "retry" => rig.Model.RetryTutorial,
            _ => rig.Model.ResetTutorial,
        };
        call();
        // Without a connection no request is open, and answering would throw; the model has to
        // handle the missing task by itself.
        if (!notConnected)
            rig.Answer(success: false);
        rig.Pump();

        Assert.Contains(rig.Warnings, w => w.Contains("did not confirm", StringComparison.Ordinal));
        Assert.Equal(["first_battle", "drop_team", "perks"], rig.OpenIds);
        Assert.Equal(rig.Meta.Disabled, rig.Model.TutorialIsDisabled);
        // A failed operation is not sent again, unlike a batch of finished ids, and a failed reset
        // does not go on to enable the tutorial.
        Assert.Equal([operation], rig.Meta.Requests.Select(r => r.Operation));
        Assert.Equal(2, rig.Flag("perks").CurrentViewCount);
        Assert.Equal((1, 1), (rig.Model.TutorialStartBattleCount, rig.TutorialPrefs.StartTutorialBattleCount));
        // The reset event belongs to a confirmed reset, so it must be absent here. The events for
        // switching off and on are not excluded, as they may go out before the answer.
        Assert.DoesNotContain(rig.Events(), e => (string?)e[TutorialModel.ActionParameter] == TutorialModel.ResetAction);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level is "Error" or "Exception");
    }

    [Fact]
    public void A_long_session_of_finishes_failures_refreshes_resets_and_a_second_player_keeps_one_report_in_flight_and_ends_with_the_backend()
    {
        using var rig = new TutorialRig();
        // The fixed seed makes the sequence of actions repeatable, so a failing round can be
        // reproduced.
        var random = new Random(50);
        rig.Refresh();
        for (int round = 0; round < 400; round++)
        {
            // A draw whose guard does not hold does nothing in that round; the checks after the
            // switch still run.
            switch (random.Next(9))
            {
                case 0 or 1 or 2 when rig.Model.NotFinishedFlags.Where(f => f.Result == TutorialFlagResult.None).ToList() is { Count: > 0 } open:
                    rig.Model.SetFlagAsFinished(open[random.Next(open.Count)], TutorialFlagResult.Completed);
                    break;
                case 3 or 4 when rig.Meta.InFlight > 0:
                    // Draws 1 and 2 of 0 to 2 succeed, so about one answer in three is a refusal
                    // and leads into the resend path.
                    rig.Answer(success: random.Next(3) > 0);
                    break;
                case 5:
                    rig.Wait(TutorialModel.ResendDelay);
                    break;
                case 6:
                    rig.Refresh();
                    break;
                // Possible in rounds 7, 57, 107 and so on, and with nothing in flight, so that the
                // first answer reaches the reset itself. The second is for the enable request that
                // follows a confirmed reset.
                case 7 when round % 50 == 7 && rig.Meta.InFlight == 0:
                    rig.Model.ResetTutorial();
                    rig.Answer(success: true);
                    rig.Answer(success: true);
                    break;
                case 8 when round == 200:
                    rig.Meta.PlayerId = "p2";
                    rig.Meta.Completed.Clear();
                    rig.Meta.Publish();
                    rig.Refresh();
                    break;
            }

            Assert.True(rig.Meta.InFlight <= 1, "one request in flight at most");
            rig.Meta.GamesCount = round / 20;
            // While a request is open the new games count stays unpublished, so a refusal carries
            // the snapshot held before. A successful answer publishes it.
            if (rig.Meta.InFlight == 0)
                rig.Meta.Publish();
        }

        // The session ends with everything finished and the backend answering.
        for (int i = 0; i < 50 && !(rig.Model.TutorialIsCompleted && rig.Meta.InFlight == 0 && !rig.Model.IsSendingFlags); i++)
        {
            // The list is copied first because finishing a flag changes the result that the filter
            // reads.
            foreach (TutorialFlag flag in rig.Model.NotFinishedFlags.Where(f => f.Result == TutorialFlagResult.None).ToList())
                rig.Model.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
            // Either the open request is answered or the clock moves on, since ids left from an
            // earlier refusal go out only after the delay. The limit of 50 passes turns a model
            // that never settles into a failed assertion instead of an endless loop.
            if (rig.Meta.InFlight > 0)
                rig.Answer(success: true);
            else
                rig.Wait(TutorialModel.ResendDelay);
        }

        Assert.True(rig.Model.TutorialIsCompleted);
        Assert.Empty(rig.OpenIds);
        Assert.Equal(["drop_team", "first_battle", "intro", "perks"], rig.Meta.Completed.Order(StringComparer.Ordinal));
        // No batch may name a step twice, whatever mix of resends, refreshes and resets came
        // before it.
        Assert.All(rig.Meta.Batches, b => Assert.Equal(b.Length, b.Distinct().Count()));
        // A save keeps entries for open flags alone, so with none open the stored counts must end
        // up empty.
        rig.Model.SaveViewCount();
        Assert.Empty(rig.TutorialPrefs.FlagViewCount);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level is "Error" or "Exception");
    }
}
