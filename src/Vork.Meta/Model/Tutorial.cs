/*
 * Keeps the player's tutorial state directly in the profile attributes and uses the catalog's
 * TutorialConfig to decide which step ids may be marked or reset. Completion lives under one path
 * per step, while the flags are separate keys, so resetting steps leaves the flags as they are.
 * The retry flag and the day count are written together by the probe's call to
 * EnableRetryNotification. Reads go to the attributes each time, except for the list of unfinished
 * steps on a read-only profile.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Profiles;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

/// <summary>The player's tutorial progress in the profile: completed steps under "ttr/" and four flags.</summary>
public sealed class Tutorial
{
    /// <summary>
    /// Held without the slash: the flags below start with "ttr_", so the "ttr/" filter in Reset
    /// does not match them.
    /// </summary>
    public const string TutorialAttributesPrefix = "ttr";
    public static readonly BundlePath TutorDisabledAttribute = "ttr_disabled";
    public static readonly BundlePath TutorDisabledForeverAttribute = "ttr_f_disabled";
    public static readonly BundlePath TutorRetryNotificationAttribute = "ttr_retry_notification";
    public static readonly BundlePath TutorDaysSinceLastLogin = "ttr_days_since_last_login";

    private readonly TutorialConfig _config;
    private readonly BundleUnion _profileAttributes;
    /// <summary>
    /// Filled only when the attributes are read-only; on live data a later MarkStepAsCompleted
    /// would make it stale.
    /// </summary>
    private IReadOnlyList<TutorialStep>? _notFinished;

    public Tutorial(TutorialConfig config, ProfileUnion profile)
    {
        _config = Ensure.NotNull(config, nameof(config));
        _profileAttributes = Ensure.NotNull(profile, nameof(profile)).Attributes;
    }

    public bool Enabled => !Disabled;

    /// <summary>
    /// The permanent flag wins: after DisableForever, EnableTutor clears only the ordinary flag and
    /// the tutorial stays disabled.
    /// </summary>
    public bool Disabled => DisabledForever || _profileAttributes.GetBool(TutorDisabledAttribute, false);

    public bool DisabledForever => _profileAttributes.GetBool(TutorDisabledForeverAttribute, false);

    public bool RetryNotificationEnabled => _profileAttributes.GetBool(TutorRetryNotificationAttribute, false);

    public int DaysSinceLastLogin => _profileAttributes.GetInt(TutorDaysSinceLastLogin, 0);

    /// <summary>The configured steps not completed, in catalog order; computed once on a snapshot, anew on live data.</summary>
    public IReadOnlyList<TutorialStep> NotFinishedSteps
    {
        get
        {
            if (_profileAttributes.IsReadonly && _notFinished is not null)
                return _notFinished;
            // Steps whose Enabled is false are listed too; only completion is tested.
            var steps = _config.Steps.Where(s => !IsStepCompleted(s.Id)).ToList();
            if (_profileAttributes.IsReadonly)
                _notFinished = steps;
            return steps;
        }
    }

    public bool IsStepCompleted(TutorialStepId id) => _profileAttributes.GetBool(StepPath(id), false);

    public void MarkStepAsCompleted(TutorialStepId id)
    {
        // Checked before the write, so an unknown id leaves the profile unchanged.
        if (!_config.HasStep(id))
            throw new VorkException("Can't mark tutorial step as completed. Step with id " + id + " does not exist.");
        _profileAttributes.Set(StepPath(id), true);
    }

    public void EnableTutor() => _profileAttributes.Set(TutorDisabledAttribute, false);

    public void DisableTutor() => _profileAttributes.Set(TutorDisabledAttribute, true);

    public void DisableForever() => _profileAttributes.Set(TutorDisabledForeverAttribute, true);

    /// <summary>Clears the completion of every resettable step, and of steps the catalog no longer has.</summary>
    public void Reset()
    {
        // ToList gathers the matching keys before the first removal. The slice drops the prefix
        // and its slash: "ttr/intro" cut at index 4 gives the id "intro".
        var paths = _profileAttributes.ToDictionary().Keys
            .Where(p => p.Value.StartsWith(TutorialAttributesPrefix + "/", StringComparison.OrdinalIgnoreCase)
                        && _config.AllowReset(new TutorialStepId(p.Value[(TutorialAttributesPrefix.Length + 1)..])))
            .ToList();
        foreach (var path in paths)
            _profileAttributes.Remove(path);
    }

    public void EnableRetryNotification(TimeSpan timeSinceLastLogin)
    {
        // While an invitation is pending, the day count of the first one is kept.
        if (RetryNotificationEnabled)
            return;
        _profileAttributes.Set(TutorRetryNotificationAttribute, true);
        // The cast drops the fraction: 90.9 days are stored as 90.
        _profileAttributes.Set(TutorDaysSinceLastLogin, (int)timeSinceLastLogin.TotalDays);
    }

    public void DisableRetryNotification()
    {
        // Writes only when the flag is on; the day count stays in the profile.
        if (RetryNotificationEnabled)
            _profileAttributes.Set(TutorRetryNotificationAttribute, false);
    }

    /// <summary>
    /// Ids are already lower case, so "Intro" and "intro" share the path "ttr/intro".
    /// </summary>
    private static BundlePath StepPath(TutorialStepId id) => string.Create(CultureInfo.InvariantCulture, $"{TutorialAttributesPrefix}/{id.Value}");
}
