/*
 * Describes an experiment and draws groups for it in proportion to rule weights. The constructor
 * checks the rules and stores each weight multiplied by Scale, along with their sum; ResolveGroup
 * then takes a point in that range and walks the groups in rule order to find whose share holds
 * it. Who qualifies and when is only recorded here; the Experiments entity applies NewPlayersOnly,
 * StartsAt and EndsAt.
 */
using Vantor.Common;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Domain.Model.Experiments;

/// <summary>One experiment of the catalog: weighted groups, who takes part and when.</summary>
public class ExperimentDescription
{
    public const int Scale = 100;

    /// <summary>The process-wide generator of draws; it serialises its calls, so concurrent operations may share it.</summary>
    public static readonly IRandom Rnd = new SystemRandom();

    private readonly int _totalWeight;
    private readonly List<KeyValuePair<ExperimentGroup, int>> _weightByGroup = [];

    public ExperimentDescription(ExperimentId experimentId, IEnumerable<ExperimentRule> rules, bool newPlayersOnly,
        Option<DateTimeOffset> startsAt, Option<DateTimeOffset> endsAt)
    {
        var list = Ensure.NotNull(rules, nameof(rules)).ToList();
        foreach (var rule in list)
        {
            if (_weightByGroup.Exists(e => e.Key == rule.Group))
                throw new VantorException("Duplicated groups specified in experiment rules set (" + $"group={rule.Group})");
            int scaled;
            try
            {
                // Checked arithmetic turns a wrapped product or sum into an exception; the weights
                // may sum to 21474836 at most, which scales to 2147483600.
                scaled = checked(rule.Weight * Scale);
                _totalWeight = checked(_totalWeight + scaled);
            }
            catch (OverflowException e)
            {
                throw new CatalogException(
                    $"Experiment weights sum above {int.MaxValue / Scale} (experiment_id={experimentId})", e);
            }
            _weightByGroup.Add(new KeyValuePair<ExperimentGroup, int>(rule.Group, scaled));
        }
        ExperimentId = experimentId;
        Rules = list.AsReadOnly();
        NewPlayersOnly = newPlayersOnly;
        StartsAt = startsAt;
        EndsAt = endsAt;
    }

    public ExperimentId ExperimentId { get; }

    public IReadOnlyCollection<ExperimentRule> Rules { get; }

    public bool NewPlayersOnly { get; }

    public Option<DateTimeOffset> StartsAt { get; }

    public Option<DateTimeOffset> EndsAt { get; }

    /// <summary>Draws a group by weight; <paramref name="random"/> replaces the built-in draw of 0 ≤ r &lt; total.</summary>
    public ExperimentGroup ResolveGroup(Func<int>? random)
    {
        var r = random is not null ? random() : Rnd.Next(0, _totalWeight);
        // An injected draw may fall outside the range, so it is clamped. For weights 1 and 3 the
        // shares are 100 and 300: r = 99 gives the first group, r = 100 the second.
        r = Math.Min(_totalWeight, Math.Max(0, r));
        var sum = 0;
        foreach (var (group, weight) in _weightByGroup)
        {
            sum += weight;
            if (r < sum)
                return group;
        }
        // Reached when r equals the total, which goes to the last group, or when there are no
        // rules.
        return _weightByGroup.Count == 0 ? ExperimentGroup.None : _weightByGroup[^1].Key;
    }
}
