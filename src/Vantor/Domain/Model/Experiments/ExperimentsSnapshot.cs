/*
 * Holds a player's experiment groups as a map copied at construction, so later changes to the
 * source map do not show here. A null map is refused by Ensure.NotNull before the copy is made.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Experiments;

/// <summary>The read form of a player's experiments; it owns a copy of the map.</summary>
public class ExperimentsSnapshot
{
    private readonly Dictionary<ExperimentId, ExperimentGroup> _experiments;

    public ExperimentsSnapshot(IReadOnlyDictionary<ExperimentId, ExperimentGroup> experiments) =>
        _experiments = new Dictionary<ExperimentId, ExperimentGroup>(Ensure.NotNull(experiments, nameof(experiments)));

    /// <summary>A new, empty snapshot on every call.</summary>
    public static ExperimentsSnapshot Empty => new(new Dictionary<ExperimentId, ExperimentGroup>());

    public IReadOnlyDictionary<ExperimentId, ExperimentGroup> Experiments => _experiments;

    public Option<ExperimentGroup> GetExperimentGroup(ExperimentId id) => Find(_experiments, id);

    /// <summary>
    /// The map is a parameter, so the lookup does not depend on a snapshot; an id that is absent
    /// gives None instead of an exception.
    /// </summary>
    internal static Option<ExperimentGroup> Find(IReadOnlyDictionary<ExperimentId, ExperimentGroup> map, ExperimentId id) =>
        map.TryGetValue(id, out var group) ? Option<ExperimentGroup>.Some(group) : Option<ExperimentGroup>.None;

    /// <summary>
    /// Entries are joined as key=value with commas; an empty map gives just "Experiments=".
    /// </summary>
    public override string ToString() => "Experiments=" + string.Join(",", _experiments.Select(e => $"{e.Key}={e.Value}"));
}
