/*
 * Turns the catalog's tutorial blueprints and settings into a lookup of steps by id. Create
 * gathers the errors of every blueprint and of the retry setting before it fails, so one run
 * reports them together, and it builds the config only when there are none. Tutorial then uses the
 * config to list steps, to refuse unknown ids and to decide what a reset clears, while the retry
 * probe compares the player's absence with the period.
 */
using Vantor.Common.Validation;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Items;
using DomainValidate = Vantor.Domain.Validate;

namespace Vork.Meta.Model;

/// <summary>The tutorial steps of the catalog in catalog order, and the absence after which a retry is offered.</summary>
public sealed class TutorialConfig
{
    public static readonly TimeSpan DefaultRetryPeriod = TimeSpan.FromDays(90);

    /// <summary>
    /// Gives lookup by id and still enumerates in insertion order, which Steps relies on.
    /// </summary>
    private readonly OrderedDictionary<TutorialStepId, TutorialStep> _steps;

    public TutorialConfig(IEnumerable<TutorialStep> steps, TimeSpan retryTutorialNotificationPeriod)
    {
        ArgumentNullException.ThrowIfNull(steps);
        _steps = [];
        // Add throws on a repeated id, and ids differing only in case count as repeated because
        // TutorialStepId lowers them.
        foreach (var step in steps)
            _steps.Add(step.Id, step);
        RetryTutorialNotificationPeriod = retryTutorialNotificationPeriod;
    }

    public IEnumerable<TutorialStep> Steps => _steps.Values;

    public TimeSpan RetryTutorialNotificationPeriod { get; }

    public bool HasStep(TutorialStepId id) => _steps.ContainsKey(id);

    /// <summary>True for an id that is not configured, else the step's own flag.</summary>
    public bool AllowReset(TutorialStepId id) => !_steps.TryGetValue(id, out var step) || step.AllowReset;

    public static Validated<TutorialConfig> Create(ICatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var steps = new List<TutorialStep>();
        var errors = new List<ValidationError>();
        foreach (var blueprint in catalog.FindItemBlueprints(VorkTags.TutorialStep))
        {
            // A failing blueprint adds its errors and the loop goes on to the next.
            var step = CreateStep(blueprint);
            if (step.IsFail)
                errors.AddRange(step.Errors);
            else
                steps.Add(step.Value);
        }
        var period = DomainValidate.ShouldHasOptIntAttr(catalog.Settings, "tutor_retry_period_sec", "Settings");
        if (period.IsFail)
            errors.AddRange(period.Errors);
        // Must come before period.Value is read below, since a failed period has only errors.
        if (errors.Count > 0)
            return Validated.Fail<TutorialConfig>(errors);
        // The setting is in seconds: 7776000 would equal the default of 90 days. An absent setting
        // is no error.
        var retry = period.Value.IsExists ? TimeSpan.FromSeconds(period.Value.Value) : DefaultRetryPeriod;
        return Validated.Success(new TutorialConfig(steps, retry));
    }

    /// <summary>
    /// The lambda receives the values in the order of the checks, so change both together: five
    /// neighbouring values are ints, and swapping two would still compile. Delay and duration are
    /// milliseconds.
    /// </summary>
    private static Validated<TutorialStep> CreateStep(ItemBlueprint blueprint) =>
        Validated.From(
            Flag(blueprint, "enabled"),
            DomainValidate.ShouldHasIntAttr(blueprint, "priority"),
            DomainValidate.ShouldHasIntAttr(blueprint, "attempts"),
            DomainValidate.ShouldHasIntAttr(blueprint, "min_battle_count"),
            DomainValidate.ShouldHasIntAttr(blueprint, "delay"),
            DomainValidate.ShouldHasIntAttr(blueprint, "duration"),
            Flag(blueprint, "reset"),
            (enabled, priority, attempts, battles, delay, duration, reset) => new TutorialStep(new TutorialStepId(blueprint.Id.Value), enabled,
                priority, attempts, battles, TimeSpan.FromMilliseconds(delay), TimeSpan.FromMilliseconds(duration), reset));

    /// <summary>
    /// An absent attribute counts as "true", so a step is enabled and resettable unless the catalog
    /// says otherwise. Case is ignored: "Yes" gives true, while "1" is an error.
    /// </summary>
    private static Validated<bool> Flag(ItemBlueprint blueprint, string name)
    {
        var text = DomainValidate.ShouldHasOptStringAttr(blueprint, name);
        if (text.IsFail)
            return Validated.Fail<bool>(text.Errors);
        return text.Value.GetOrElse("true").ToLowerInvariant() switch
        {
            "yes" or "true" or "y" => Validated.Success(true),
            "no" or "false" or "n" => Validated.Success(false),
            _ => Validated.Fail<bool>(name, "Property '" + name + "' can assign only one of: 'y', 'yes', 'true', 'n', 'no', 'false'.",
                DomainValidate.Location(blueprint)),
        };
    }
}
