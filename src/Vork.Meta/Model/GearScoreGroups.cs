/*
 * Finds the matchmaking and game-mode settings that apply to a gear score. Create from a catalog
 * builds a group from each tagged blueprint, gathers the errors, and hands the groups to the other
 * Create, which sorts them and refuses equal minimums. Without tagged blueprints it keeps a single
 * matching read from the catalog settings instead. Matching and GameModeSettings both choose their
 * group through GetGroup.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The catalog's gear-score groups in ascending minimum, or the default matching when there are none.</summary>
public sealed class GearScoreGroups
{
    /// <summary>
    /// GetGroup relies on ascending minimums. The constructor does not sort, so a direct caller
    /// must pass an ordered list.
    /// </summary>
    private readonly IReadOnlyList<GearScoreGroup>? _orderedGroups;
    /// <summary>
    /// Set by Create only when the catalog has no groups; otherwise null, and each group carries
    /// its own matching.
    /// </summary>
    private readonly MatchingConfig? _matching;

    public GearScoreGroups(IReadOnlyList<GearScoreGroup>? orderedGroups, MatchingConfig? matching)
    {
        _orderedGroups = orderedGroups;
        _matching = matching;
    }

    public static Validated<GearScoreGroups> Create(ICatalogData catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var groups = new List<GearScoreGroup>();
        var errors = new List<ValidationError>();
        foreach (var blueprint in catalog.ItemBlueprints)
        {
            if (!GearScoreGroup.IsGearScoreGroup(blueprint))
                continue;
            try
            {
                var group = GearScoreGroup.Create(catalog.Settings, blueprint);
                if (group.IsFail)
                    errors.AddRange(group.Errors);
                else
                    groups.Add(group.Value);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // An exception from one blueprint, such as a value that cannot be converted,
                // becomes a validation error, so the remaining blueprints are still checked.
                errors.Add(new ValidationError("blueprint", e.Message, DomainValidate.Location(blueprint)));
            }
        }
        // One bad group fails the whole set; dropping it would silently widen the band below.
        if (errors.Count > 0)
            return Validated.Fail<GearScoreGroups>(errors);
        return groups.Count > 0
            ? Create(groups)
            : Validated.Success(new GearScoreGroups(null, MatchingConfig.Create(catalog.Settings, catalog.Settings)));
    }

    public static Validated<GearScoreGroups> Create(IEnumerable<GearScoreGroup> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var sorted = groups.OrderBy(g => g.GearScoreMin.Value).ToList();
        // Two groups with one minimum would leave the choice between them to their order. The
        // message names each group involved, not just the second.
        var duplicated = sorted.GroupBy(g => g.GearScoreMin.Value).Where(g => g.Count() > 1).SelectMany(g => g).ToList();
        if (duplicated.Count > 0)
            return Validated.Fail<GearScoreGroups>("blueprint", "Duplicate gear score groups: " + string.Join(", ", duplicated));
        return Validated.Success(new GearScoreGroups(sorted, null));
    }

    /// <summary>The last group whose minimum is at most the score; the first when the score is below all.</summary>
    public Option<GearScoreGroup> GetGroup(GearScore score)
    {
        if (_orderedGroups is null || _orderedGroups.Count == 0)
            return Option<GearScoreGroup>.None;
        // Starting at the first group covers scores below every minimum. With minimums 100, 200
        // and 300, a score of 250 ends on 200, and 50 stays on 100.
        var found = _orderedGroups[0];
        foreach (var group in _orderedGroups)
        {
            if (group.GearScoreMin.Value <= score.Value)
                found = group;
        }
        return Option.Some(found);
    }

    public MatchingConfig Matching(GearScore score)
    {
        var group = GetGroup(score);
        return group.IsExists ? group.Value.MatchingConfig : _matching!;
    }

    public IReadonlyBundle GameModeSettings(GearScore score)
    {
        var group = GetGroup(score);
        return group.IsExists ? group.Value.Attributes : ReadonlyBundle.Empty;
    }
}
