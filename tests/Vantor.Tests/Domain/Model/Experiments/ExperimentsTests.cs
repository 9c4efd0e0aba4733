/*
 * Checks how a player joins, keeps and leaves experiments, and how a group is drawn from weighted
 * rules. Most tests go through Update, which restores the entity from a snapshot, runs one
 * registration pass over a small catalog and returns the entity with the recorded events and
 * analytics. Others call ResolveGroup with a fixed draw, or feed events straight to Play to check
 * replaying. The clock stands still at Now, so start and end times are given as offsets from it.
 */
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Events;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;

namespace Vantor.Tests.Domain.Model.Experiments;

public class ExperimentsTests
{
    /// <summary>
    /// Built from the time the test context runs at, so an offset of zero seconds means exactly the
    /// moment of the registration pass.
    /// </summary>
    private static readonly DateTimeOffset Now = new(TestOperationContext.DefaultTime);
    private static readonly ExperimentId Exp = new("exp");

    /// <summary>
    /// With no rules given, one rule for group A is filled in, so any draw gives A. An experiment
    /// that truly has no rules therefore can't be built here and needs the constructor. Times left
    /// at default mean no bound on that side.
    /// </summary>
    private static ExperimentDescription Experiment(Option<DateTimeOffset> startsAt = default, Option<DateTimeOffset> endsAt = default,
        bool newPlayersOnly = false, string id = "exp", params ExperimentRule[] rules) =>
        new(new ExperimentId(id), rules.Length == 0 ? [new ExperimentRule(ExperimentGroup.A, 1)] : rules, newPlayersOnly, startsAt, endsAt);

    /// <summary>
    /// The one pass in RegisterNewExperimentsFrom both ends and joins experiments. The entity
    /// records its events in the returned context, while tracking actions collect in the returned
    /// analytics, so a test can check the two separately.
    /// </summary>
    private static (ExperimentsEntity Entity, TestOperationContext Context, AnalyticsImplementation Analytics) Update(
        ExperimentsSnapshot start, bool newPlayer, params ExperimentDescription[] experiments)
    {
        var catalog = TestCatalogs.Of(experiments: experiments);
        var context = new TestOperationContext(catalog);
        var entity = ExperimentsEntity.Restore(context, EventPath.Root, start);
        var analytics = new AnalyticsImplementation(new PlayerId("p1"));
        entity.RegisterNewExperimentsFrom(catalog, analytics, newPlayer);
        return (entity, context, analytics);
    }

    /// <summary>
    /// Makes a new dictionary on each call, so tests that start from this membership share no
    /// state.
    /// </summary>
    private static ExperimentsSnapshot InGroupB() => new(new Dictionary<ExperimentId, ExperimentGroup> { [Exp] = ExperimentGroup.B });

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void An_experiment_is_joined_from_its_start_on(int startOffsetSeconds, bool joined)
    {
        // The start is inclusive: one second ahead is too early, while exactly Now already joins.
        // A join tracks one start action, and a pass that joins nothing tracks none.
        var (entity, _, analytics) = Update(ExperimentsSnapshot.Empty, false, Experiment(Option.Some(Now.AddSeconds(startOffsetSeconds))));
        Assert.Equal(joined, entity.GetExperimentGroup(Exp).IsExists);
        Assert.Equal(joined ? 1 : 0, analytics.RegisteredActions.OfType<TrackExperimentStartEventAction>().Count());
    }

    [Fact]
    public void An_experiment_still_runs_at_its_end_and_is_left_a_second_later()
    {
        // The end is inclusive too: with the end equal to Now the member stays in B and the pass
        // registers no event.
        var (atEnd, atEndContext, _) = Update(InGroupB(), false, Experiment(default, Option.Some(Now)));
        Assert.Equal(ExperimentGroup.B, atEnd.GetExperimentGroup(Exp).Value);
        Assert.Empty(atEndContext.RegisteredEvents);

        // The second experiment is open to join, so this single pass has both an end and a join to
        // do, which makes their order visible.
        var (after, context, analytics) = Update(InGroupB(), false, Experiment(default, Option.Some(Now.AddSeconds(-1))),
            Experiment(id: "other"));
        Assert.True(after.GetExperimentGroup(Exp).IsEmpty);
        // Ends come before joins in the events, and the end action also leads the analytics.
        // Replay and tracking both see this order.
        Assert.IsType<ExperimentEnded>(context.Events[0]);
        Assert.IsType<ExperimentGroupResolved>(context.Events[1]);
        Assert.IsType<TrackExperimentEndEventAction>(analytics.RegisteredActions.First());
        Assert.Equal("experiments", context.RegisteredEvents.First().Path.Value);
    }

    /// <summary>
    /// The rows differ only in the newPlayer argument, so that flag alone decides whether the
    /// experiment is joined.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_new_players_only_experiment_is_joined_only_at_creation(bool newPlayer, bool joined) =>
        Assert.Equal(joined, Update(ExperimentsSnapshot.Empty, newPlayer, Experiment(newPlayersOnly: true)).Entity.GetExperimentGroup(Exp).IsExists);

    [Fact]
    public void A_member_keeps_the_group_and_a_rule_less_experiment_gives_none()
    {
        // The only rule now leads to A, so a fresh draw could not return B. Getting B with no
        // event shows that members are not drawn again when the rules change.
        var (kept, context, _) = Update(InGroupB(), false, Experiment(rules: [new ExperimentRule(ExperimentGroup.A, 100)]));
        Assert.Equal(ExperimentGroup.B, kept.GetExperimentGroup(Exp).Value);
        Assert.Empty(context.RegisteredEvents);
        var noRules = new ExperimentDescription(Exp, [], false, default, default);
        Assert.Equal(ExperimentGroup.None, Update(ExperimentsSnapshot.Empty, false, noRules).Entity.GetExperimentGroup(Exp).Value);
    }

    [Fact]
    public void A_second_resolution_of_one_experiment_fails_as_a_duplicate_key()
    {
        // A resolution adds its key instead of overwriting, so even a different group for a known
        // experiment throws. Ending an experiment that was never joined is ignored, and the
        // snapshot text shows that neither call changed the membership.
        var entity = ExperimentsEventsPlayer.Restore(EventPath.Root, InGroupB());
        Assert.Throws<ArgumentException>(() => entity.Play(new ExperimentGroupResolved(Exp, ExperimentGroup.A)));
        entity.Play(new ExperimentEnded(new ExperimentId("absent")));
        Assert.Equal("Experiments=exp=B", entity.CreateSnapshot().ToString());
        Assert.Equal("catalog", Assert.Throws<ArgumentNullException>(() =>
            ExperimentsEntity.Empty(new TestOperationContext(), EventPath.Root).RegisterNewExperimentsFrom(null!, new AnalyticsImplementation(new PlayerId("p")), false)).ParamName);
    }

    [Fact]
    public void Empty_is_new_on_every_call()
    {
        // Each read of Empty builds another object, so comparing references with Empty can't tell
        // whether a snapshot is empty.
        Assert.NotSame(ExperimentsSnapshot.Empty, ExperimentsSnapshot.Empty);
        Assert.True(ExperimentsSnapshot.Empty.GetExperimentGroup(Exp).IsEmpty);
    }

    /// <summary>
    /// Weights 1 and 3 become 100 and 300, so draws 0 to 99 give A and 100 to 399 give B. A draw
    /// past the total, such as 400 or 5000, falls to the last rule, and a negative one to the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, ExperimentGroup.A)]
    [InlineData(99, ExperimentGroup.A)]
    [InlineData(100, ExperimentGroup.B)]
    [InlineData(399, ExperimentGroup.B)]
    [InlineData(400, ExperimentGroup.B)]
    [InlineData(5000, ExperimentGroup.B)]
    [InlineData(-3, ExperimentGroup.A)]
    public void Draws_follow_rule_weights_scaled_by_a_hundred(int r, ExperimentGroup expected) =>
        Assert.Equal(expected, Experiment(rules: [new ExperimentRule(ExperimentGroup.A, 1), new ExperimentRule(ExperimentGroup.B, 3)]).ResolveGroup(() => r));

    [Fact]
    public void Rules_are_checked()
    {
        Assert.Equal("group", Assert.Throws<ArgumentException>(() => new ExperimentRule(ExperimentGroup.None, 1)).ParamName);
        Assert.StartsWith("Weight in experiment rule should be greater then zero.",
            Assert.Throws<ArgumentException>(() => new ExperimentRule(ExperimentGroup.A, 0)).Message);
        // Each rule is valid alone; the clash appears only when they are put together in one
        // description.
        var duplicate = Assert.Throws<VantorException>(() => Experiment(rules: [new ExperimentRule(ExperimentGroup.A, 1), new ExperimentRule(ExperimentGroup.A, 2)]));
        Assert.Equal("Duplicated groups specified in experiment rules set (group=A)", duplicate.Message);
        // Scaled by a hundred the weights are 2,147,483,600 and 100. Each fits an int, but their
        // sum of 2,147,483,700 exceeds the maximum of 2,147,483,647, so building the experiment
        // must fail instead of wrapping round.
        var overflow = Assert.Throws<CatalogException>(() => Experiment(rules: [new ExperimentRule(ExperimentGroup.A, 21_474_836), new ExperimentRule(ExperimentGroup.B, 1)]));
        Assert.Contains("experiment_id=exp", overflow.Message);
    }

    [Fact]
    public void The_built_in_draw_is_safe_under_concurrent_use()
    {
        // Passing null selects the built-in draw. With equal weights, 2000 draws practically
        // always hit both groups, whereas a generator stuck on one value would leave only one.
        var experiment = Experiment(rules: [new ExperimentRule(ExperimentGroup.A, 1), new ExperimentRule(ExperimentGroup.B, 1)]);
        var groups = new System.Collections.Concurrent.ConcurrentBag<ExperimentGroup>();
        Parallel.For(0, 2000, _ => groups.Add(experiment.ResolveGroup(null)));
        Assert.Equal([ExperimentGroup.A, ExperimentGroup.B], groups.Distinct().Order());
    }

    // Experiments ended and joined again in a random order, replayed from snapshots taken along the way: every
    // replay encodes byte for byte as the entity that lived through it, in the order of joining.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Experiments_keep_joining_order_through_ends_and_replays(int seed)
    {
        var random = new Random(seed);
        var live = ExperimentsEntity.Restore(new TestOperationContext(), EventPath.Root, ExperimentsSnapshot.Empty);
        // The expected membership in joining order: ended ids are removed and joined ids go to the
        // end.
        var model = new List<string>();
        var played = new List<IEvent>();
        // Pairs each snapshot with the number of events already in it, so a replay knows where to
        // continue.
        var snapshots = new List<(ExperimentsSnapshot Snapshot, int Events)> { (live.CreateSnapshot(), 0) };
        for (var step = 0; step < 60; step++)
        {
            var id = "exp" + random.Next(6);
            // Remove returns true only for a joined id, so a joined id is ended and an absent one
            // is joined. Only six ids over 60 steps make rejoining common; ending and rejoining
            // exp2 in exp2, exp4 must give exp4, exp2.
            IEvent @event = model.Remove(id) ? new ExperimentEnded(new ExperimentId(id)) : new ExperimentGroupResolved(new ExperimentId(id), ExperimentGroup.B);
            if (@event is ExperimentGroupResolved)
                model.Add(id);
            live.Play(@event);
            played.Add(@event);
            if (random.Next(4) == 0)
                snapshots.Add((live.CreateSnapshot(), played.Count));
        }

        var expected = Encoded(live.CreateSnapshot());
        // A plain Dictionary may refill the slot of a removed key, which would put a rejoined
        // experiment in the wrong place here.
        Assert.Equal(model, live.CreateSnapshot().Experiments.Keys.Select(e => e.Value));
        foreach (var (snapshot, events) in snapshots)
        {
            var replay = ExperimentsEntity.Restore(new TestOperationContext(), EventPath.Root, snapshot);
            foreach (var @event in played.Skip(events))
                replay.Play(@event);
            Assert.Equal(expected, Encoded(replay.CreateSnapshot()));
        }
    }

    /// <summary>
    /// Comparing bytes makes a difference in the order of experiments fail the test, not only a
    /// difference in content.
    /// </summary>
    private static byte[] Encoded(ExperimentsSnapshot snapshot) => Google.Protobuf.MessageExtensions.ToByteArray(Vantor.Serialization.ToDtoConversions.ToDto(snapshot));
}
