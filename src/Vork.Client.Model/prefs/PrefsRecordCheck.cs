/*
 * Repairs preference records after they are read, before PrefsDataProvider wraps them. Each Check
 * overload passes the fields through a Checker, which returns a good value unchanged or reports a
 * bad one and returns its fallback. The result tells the provider whether to store the record
 * again, so a repaired value does not warn on every load.
 */
namespace Client.Scripts.Common.Prefs;

/// <summary>
/// Puts the values of a record read from the preferences file back in range: a value out of its range (a volume of
/// 1e308, an enumeration number no member has, a negative count, a null list) falls back to its default, each with
/// one warning naming the record, the field and the value. A text or token is never changed.
/// </summary>
public static class PrefsRecordCheck
{
    /// <summary>Checks <paramref name="data"/> in place; true when a value was put back.</summary>
    public static bool Check(CommonData data, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(warn);
        var check = new Checker("CommonData", warn);
        // A fresh record supplies the fallbacks, so a default changed in CommonData applies here
        // as well.
        var defaults = new CommonData();
        data.SoundVolume = check.Volume(nameof(data.SoundVolume), data.SoundVolume, defaults.SoundVolume);
        data.MusicVolume = check.Volume(nameof(data.MusicVolume), data.MusicVolume, defaults.MusicVolume);
        data.PreferredToken = check.Member(nameof(data.PreferredToken), data.PreferredToken, defaults.PreferredToken);
        // Must come before the nested checks: stored JSON can hold an explicit null that replaces
        // the initialiser, and the lines below dereference this object.
        data.DebugData = check.Present(nameof(data.DebugData), data.DebugData);
        DebugData debug = data.DebugData;
        var debugDefaults = new DebugData();
        debug.ServerAddressIndex = check.Count("DebugData." + nameof(debug.ServerAddressIndex), debug.ServerAddressIndex);
        debug.PlayerName = check.Present("DebugData." + nameof(debug.PlayerName), debug.PlayerName, debugDefaults.PlayerName);
        debug.ServerAddress = check.Present("DebugData." + nameof(debug.ServerAddress), debug.ServerAddress, debugDefaults.ServerAddress);
        // An undefined number falls back to Production, the value in a plain DebugData, not to the
        // provider's default environment.
        debug.PrefsEnvProperty = check.Member("DebugData." + nameof(debug.PrefsEnvProperty), debug.PrefsEnvProperty, debugDefaults.PrefsEnvProperty);
        return check.Changed;
    }

    /// <summary>Checks <paramref name="data"/> in place; true when a value was put back.</summary>
    public static bool Check(PlayerAccountData data, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(warn);
        var check = new Checker("PlayerAccountData", warn);
        data.MatchCount = check.Count(nameof(data.MatchCount), data.MatchCount);
        data.SurveyCount = check.Count(nameof(data.SurveyCount), data.SurveyCount);
        // Assigned to the record and the local together, so that when a null part is replaced, the
        // checks below work on the object the record now holds.
        NotifyData notify = data.NotifyData = check.Present(nameof(data.NotifyData), data.NotifyData);
        notify.GemsChestStore = check.Member("NotifyData." + nameof(notify.GemsChestStore), notify.GemsChestStore, GemChestAvailabilityNotification.NotAvailable);
        // Only a null list is replaced; the entries of a list that is present are not looked at.
        notify.NewGems = check.Present("NotifyData." + nameof(notify.NewGems), notify.NewGems);
        notify.FuseGemsIncrement = check.Present("NotifyData." + nameof(notify.FuseGemsIncrement), notify.FuseGemsIncrement);
        notify.NewPerks = check.Present("NotifyData." + nameof(notify.NewPerks), notify.NewPerks);
        notify.NewGemSlot = check.Present("NotifyData." + nameof(notify.NewGemSlot), notify.NewGemSlot);
        notify.OffersShown = check.Present("NotifyData." + nameof(notify.OffersShown), notify.OffersShown);
        RateUsData rateUs = data.RateUsData = check.Present(nameof(data.RateUsData), data.RateUsData);
        rateUs.Mvp = check.Member("RateUsData." + nameof(rateUs.Mvp), rateUs.Mvp, RateUsTriggerState.Idle);
        rateUs.PlaceInTeam = check.Member("RateUsData." + nameof(rateUs.PlaceInTeam), rateUs.PlaceInTeam, RateUsTriggerState.Idle);
        TutorialData tutorial = data.TutorialData = check.Present(nameof(data.TutorialData), data.TutorialData);
        // A null dictionary becomes an empty one; the counts inside an existing one are left as
        // they are.
        tutorial.FlagViewCount = check.Present("TutorialData." + nameof(tutorial.FlagViewCount), tutorial.FlagViewCount);
        tutorial.StartTutorialBattleCount = check.Count("TutorialData." + nameof(tutorial.StartTutorialBattleCount), tutorial.StartTutorialBattleCount);
        return check.Changed;
    }

    /// <summary>
    /// Made anew for each Check call, so Changed covers one record only; the record name prefixes
    /// each field in the warnings.
    /// </summary>
    private sealed class Checker(string record, Action<string> warn)
    {
        public bool Changed { get; private set; }

        /// <summary>
        /// Both ends are allowed, so 0 and 1 pass. A stored 1.5 gives the fallback 1 and a warning
        /// that names CommonData.SoundVolume = 1.5; NaN and the infinities fall back too.
        /// </summary>
        public float Volume(string field, float value, float fallback) =>
            float.IsFinite(value) && value is >= 0f and <= 1f ? value : Back(field, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture), fallback, "0 to 1");

        /// <summary>
        /// Zero passes; a MatchCount of -3 becomes 0. There is no upper limit.
        /// </summary>
        public int Count(string field, int value) =>
            value >= 0 ? value : Back(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, "0 or more");

        /// <summary>
        /// Accepts only values that a member declares: PreferredToken 2 passes, while 7 falls back
        /// to Empty and the warning lists the member names.
        /// </summary>
        public T Member<T>(string field, T value, T fallback)
            where T : struct, Enum =>
            Enum.IsDefined(value) ? value : Back(field, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture), fallback, "one of " + string.Join(", ", Enum.GetNames<T>()));

        /// <summary>
        /// Builds the replacement with new T(), so each repaired field gets its own empty instance
        /// and none is shared.
        /// </summary>
        public T Present<T>(string field, T? value)
            where T : class, new() =>
            value ?? Back(field, "null", new T(), "a value", "an empty one");

        /// <summary>
        /// Strings need their own overload because string has no parameterless constructor for the
        /// generic one. Only null is replaced; an empty text passes.
        /// </summary>
        public string Present(string field, string? value, string fallback) => value ?? Back(field, "null", fallback, "a text", "the default \"" + fallback + "\"");

        /// <summary>
        /// The one place that sets Changed and warns, so a repair that bypassed it would not be
        /// stored back. Callers pass fallbackText where printing the fallback itself would not read
        /// well, such as a list, which would show its type name.
        /// </summary>
        private T Back<T>(string field, string value, T fallback, string range, string? fallbackText = null)
        {
            Changed = true;
            warn("The preference " + record + "." + field + " = " + value + " is out of range (" + range + "); " + (fallbackText ?? "the default " + fallback) + " is used.");
            return fallback;
        }
    }
}
