/*
 * Keeps the experiments a player is in and changes them through events. RegisterNewExperimentsFrom
 * decides what ends and what starts and hands an event to Pass for each; Play applies such events
 * to the map. Restore builds the entity from a snapshot, and Empty does so from an empty one. A
 * group is drawn before its event is made and the event carries the result, so playing it again
 * needs no new draw.
 */
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Catalogs;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Experiments;

/// <summary>
/// The player's group per experiment; at experiments. Experiments keep the order they were joined in, so a
/// replay from a snapshot lists them as the live entity does.
/// </summary>
public class Experiments : IEventsPlayerEntity<ExperimentsSnapshot>, IExperiments
{
    public static readonly EventPath ExperimentsPath = new("experiments");

    private readonly EventPath _path;
    private readonly IOperationContext _context;
    private readonly OrderedDictionary<ExperimentId, ExperimentGroup> _experiments;

    private Experiments(IOperationContext context, EventPath path, IEnumerable<KeyValuePair<ExperimentId, ExperimentGroup>> experiments)
    {
        _context = context;
        _path = path;
        // Copies the entries, so later events leave the snapshot's map as it was; a repeated id
        // throws ArgumentException.
        _experiments = new OrderedDictionary<ExperimentId, ExperimentGroup>(experiments);
    }

    public static Experiments Empty(IOperationContext context, EventPath parentPath) =>
        Restore(context, parentPath, ExperimentsSnapshot.Empty);

    public static Experiments Restore(IOperationContext context, EventPath parentPath, ExperimentsSnapshot snapshot) =>
        new(context, parentPath.CombineWith(ExperimentsPath), Ensure.NotNull(snapshot.Experiments, "experiments"));

    /// <summary>
    /// Leaves every experiment that has ended, then joins each running one the player qualifies for and is not
    /// in; <paramref name="newPlayer"/> tells whether this very operation created the player.
    /// </summary>
    public void RegisterNewExperimentsFrom(ICatalog catalog, IAnalytics analytics, bool newPlayer)
    {
        Ensure.NotNull(catalog, nameof(catalog));
        var now = new DateTimeOffset(_context.CreatedAt);
        var experiments = catalog.Experiments.ToList();
        foreach (var experiment in experiments)
        {
            var id = experiment.ExperimentId;
            // The end must lie strictly before now, so an experiment ending exactly at CreatedAt
            // still counts as running, here and in the join loop.
            if (experiment.EndsAt.IsExists && experiment.EndsAt.Value < now && _experiments.ContainsKey(id))
            {
                this.Pass(_context, new ExperimentEnded(id));
                analytics.TrackExperimentEnd(id);
            }
        }
        foreach (var experiment in experiments)
        {
            var id = experiment.ExperimentId;
            if (experiment.NewPlayersOnly && !newPlayer)
                continue;
            // A start equal to now already counts as begun.
            if (experiment.StartsAt.IsExists && experiment.StartsAt.Value > now)
                continue;
            if (experiment.EndsAt.IsExists && experiment.EndsAt.Value < now)
                continue;
            // Keeps the group of a player who is already in; Play's Add would throw for a second
            // entry with the same id.
            if (_experiments.ContainsKey(id))
                continue;
            // Null selects the built-in random draw. An experiment without rules yields None,
            // which is recorded like any other group, so later passes find the id and skip it.
            var group = experiment.ResolveGroup(null);
            this.Pass(_context, new ExperimentGroupResolved(id, group));
            analytics.TrackExperimentStart(id, group);
        }
    }

    public Option<ExperimentGroup> GetExperimentGroup(ExperimentId id) => ExperimentsSnapshot.Find(_experiments, id);

    public ExperimentsSnapshot CreateSnapshot() => new(_experiments);

    public EventPath Path => _path;

    public IEnumerable<IEventsPlayer> Underlying => [];

    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case ExperimentGroupResolved resolved:
                _experiments.Add(resolved.ExperimentId, resolved.Group);
                break;
            case ExperimentEnded ended:
                // Removing an id that is not present does nothing.
                _experiments.Remove(ended.ExperimentId);
                break;
            default:
                throw EventsPlayerExtensions.UnexpectedEventType(@event);
        }
    }
}
