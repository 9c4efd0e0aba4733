// The language tables, the current language and key lookup, and the static facade views localize through.
using Engine.Content;
using Engine.Frame;

namespace Client.Scripts.Localization;

/// <summary>
/// The table of the current language, loaded from "Localization/&lt;Language&gt;" in the resource folder. The start
/// language is the stored preference, else the device language, cast by the settings; a language without a table
/// falls back to "English", which content must provide.
/// </summary>
public sealed class Localization : ILocalization
{
    public const string LocalizationPathPrefix = "Localization";
    public const string DefaultLanguage = "English";
    public const string DebugText = "################";

    private readonly LocalizationSettings _localizationSettings;
    private readonly ILanguagePreference _preference;
    private readonly ResourceFolder _resources;
    private readonly IFrameLog _log;
    /// <summary>
    /// Replaced as a whole by TryFillData and not edited in place, so a failed load leaves the
    /// previous table readable.
    /// </summary>
    private Dictionary<string, string> _data = new(StringComparer.Ordinal);

    public Localization(LocalizationSettings settings, ILanguagePreference preference, ResourceFolder resources, string deviceLanguage, IFrameLog log, Action<string>? info = null)
    {
        _localizationSettings = settings ?? throw new ArgumentNullException(nameof(settings));
        _preference = preference ?? throw new ArgumentNullException(nameof(preference));
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        string start = string.IsNullOrEmpty(preference.CurrentLanguage) ? deviceLanguage : preference.CurrentLanguage;
        CurrentLanguage = CastLanguage(start);
        info?.Invoke("Current language: " + CurrentLanguage);
        // Comes last because it needs the fields above; when the table loads, it also writes the
        // start language back to the preference.
        SetLanguage(CurrentLanguage);
    }

    public IReadOnlyList<EnabledLanguage> Languages => _localizationSettings.Languages;

    public string CurrentLanguage { get; private set; }

    /// <summary>
    /// The flag sits on the settings object and Localize reads it at each lookup, so a switch shows
    /// at the next call without reloading a table.
    /// </summary>
    public void SetDebugMode(bool toTrue) => _localizationSettings.IsDebugMode = toTrue;

    /// <summary>
    /// The preference and CurrentLanguage change only once the table has loaded; otherwise both
    /// keep their values and just the English table is tried.
    /// </summary>
    public void SetLanguage(string language)
    {
        if (TryFillData(language))
        {
            _preference.CurrentLanguage = language;
            CurrentLanguage = CastLanguage(language);
            return;
        }
        TryFillData(DefaultLanguage);
    }

    public string Localize(string key)
    {
        if (_localizationSettings.IsDebugMode)
            return DebugText;
        return _data.TryGetValue(key, out string? text) ? text : "KEY NOT FOUND: " + key;
    }

    /// <summary>
    /// The first matching casting wins, compared case-sensitively, and its target is not cast
    /// again: with A to B and B to C, "A" gives "B".
    /// </summary>
    public string CastLanguage(string language)
    {
        foreach (LanguageCasting casting in _localizationSettings.LanguageCastings)
        {
            foreach (string from in casting.CastFrom)
            {
                if (string.Equals(from, language, StringComparison.Ordinal))
                    return casting.CastTo;
            }
        }
        return language;
    }

    private bool TryFillData(string language)
    {
        // The name becomes part of a path, so it is checked first; a refused name and a missing
        // file both end as null and share one error.
        string? text = ContentPath.IsSafeRelative(language) ? _resources.LoadText(LocalizationPathPrefix + "/" + language) : null;
        if (text is null)
        {
            _log.Error("Localization file " + language + " doesn't exist");
            return false;
        }
        ParsedLocalization table;
        try
        {
            table = ParsedLocalization.Parse(text, language);
        }
        catch (InvalidDataException exception)
        {
            _log.Error(exception.Message);
            return false;
        }
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        // The indexer lets a repeated key overwrite the earlier one, so the last text wins, where
        // Add would throw.
        for (int i = 0; i < table.Keys.Count; i++)
            data[table.Keys[i]] = table.Values[i];
        _data = data;
        return true;
    }
}
