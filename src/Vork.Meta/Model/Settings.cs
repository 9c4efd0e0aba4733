/*
 * Reads the initial player name and the lists of starting vorks from the catalog's settings and
 * resolves the listed ids to blueprints. Create asks CatalogCache for the result and supplies a
 * delegate that runs both validators and joins them. The default list is stored under the empty
 * group option, and ValidateInitialVorks refuses settings without it, because InitialVorksFor
 * falls back to that entry.
 */
using Vantor.Common;
using Vantor.Common.Validation;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vork.Meta.Utils;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The new-player settings: the initial name and the initial vorks per experiment group.</summary>
public sealed class Settings
{
    public const string SettingsKey = "__settings_key";
    public const string InitialVorkAttr = "initial/vork";
    public static readonly char[] InitialVorkDelimiters = [',', ';'];

    private readonly Dictionary<Option<ExperimentGroup>, VorkBlueprint[]> _initialVorksByExperiment;

    /// <summary>
    /// The dictionary needs an entry for the empty group; without it InitialVorksFor throws for a
    /// group that has no list. ValidateInitialVorks guarantees the entry, while this constructor
    /// does not check it.
    /// </summary>
    public Settings(Dictionary<Option<ExperimentGroup>, VorkBlueprint[]> initialVorksByExperiment, string initialPlayerName)
    {
        _initialVorksByExperiment = Ensure.NotNull(initialVorksByExperiment, nameof(initialVorksByExperiment));
        InitialPlayerName = initialPlayerName;
    }

    public string InitialPlayerName { get; }

    /// <summary>The vorks of that group, or the default list when the group has none.</summary>
    public IReadOnlyList<VorkBlueprint> InitialVorksFor(Option<ExperimentGroup> group) =>
        _initialVorksByExperiment.TryGetValue(group, out var vorks) ? vorks : _initialVorksByExperiment[Option<ExperimentGroup>.None];

    public static Validated<Settings> Create(VorkCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return CatalogCache.Get(catalog.Raw, SettingsKey, (raw, _) => Validated.From(ValidatePlayerName(raw.Settings),
            ValidateInitialVorks(raw.Settings, catalog.Vorks), (name, vorks) => new Settings(vorks, name)));
    }

    public static Validated<string> ValidatePlayerName(IReadonlyBundle settings) =>
        DomainValidate.ShouldHasStringAttr(settings, "initial/name", "Player", "Settings", null);

    /// <summary>"initial/vork" for the default and "initial/vork_{group}" for each group; ids are not trimmed.</summary>
    public static Validated<Dictionary<Option<ExperimentGroup>, VorkBlueprint[]>> ValidateInitialVorks(IReadonlyBundle settings,
        IEnumerable<VorkBlueprint> vorks)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var known = vorks.ToList();
        var result = new Dictionary<Option<ExperimentGroup>, VorkBlueprint[]>();
        var errors = new List<ValidationError>();
        var attributes = new List<(string Name, Option<ExperimentGroup> Group)> { (InitialVorkAttr, Option<ExperimentGroup>.None) };
        // The group name is upper-cased by invariant rules: a group named Beta would be read from
        // "initial/vork_BETA".
        attributes.AddRange(Enum.GetValues<ExperimentGroup>().Select(g => (InitialVorkAttr + "_" + g.ToString().ToUpperInvariant(), Option.Some(g))));
        foreach (var (name, group) in attributes)
        {
            var text = DomainValidate.ShouldHasOptStringAttr(settings, name, "Settings");
            if (text.IsFail)
            {
                // A failing attribute does not stop the loop, so the remaining groups are checked
                // in the same pass.
                errors.AddRange(text.Errors);
                continue;
            }
            if (text.Value.IsEmpty)
                continue;
            var listed = new List<VorkBlueprint>();
            var unknown = false;
            // Blank pieces are dropped, but the others keep their spaces: "a, b" looks for "a" and
            // then for " b". A repeated id adds its vork twice.
            foreach (var id in text.Value.Value.Split(InitialVorkDelimiters, StringSplitOptions.None).Where(p => !string.IsNullOrWhiteSpace(p)))
            {
                var found = known.Find(v => v.Id.Value == id);
                if (found is null)
                {
                    unknown = true;
                    errors.Add(new ValidationError(name, "Vork blueprint with ID '" + id + "' does not found", Option.Some("Settings")));
                }
                else
                {
                    listed.Add(found);
                }
            }
            // A group is stored only when all its ids were found and at least one was listed. For
            // an experiment group, a text of separators alone adds no error and leaves it on the
            // default list.
            if (!unknown && listed.Count > 0)
                result[group] = [.. listed];
        }
        // An unknown id in the default list leads here as well, so it yields two errors: one for
        // the id and one for the missing default.
        if (!result.ContainsKey(Option<ExperimentGroup>.None))
            errors.Add(new ValidationError(InitialVorkAttr, "Catalog settings should contains default drop team setting", Option.Some("settings")));
        return errors.Count > 0 ? Validated.Fail<Dictionary<Option<ExperimentGroup>, VorkBlueprint[]>>(errors) : Validated.Success(result);
    }
}
