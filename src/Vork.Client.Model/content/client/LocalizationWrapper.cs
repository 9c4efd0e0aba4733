using System.Runtime.CompilerServices;
using Engine.Frame;

namespace Client.Scripts.Localization;

/// <summary>
/// The static facade through which views localize, format and change the language. The language belongs to a window's
/// frame host: a wrapper made for a host (or in its code's flow, <see cref="FrameHost.Current"/>) serves the code that
/// host runs, so two hosts side by side (two tests) each read their own; a host that set none, and code with no host,
/// read the one made without a host.
/// </summary>
public sealed class LocalizationWrapper
{
    private static readonly ConditionalWeakTable<FrameHost, Language> PerHost = new();
    private static readonly Language NoHost = new();

    public LocalizationWrapper(ILocalization localization, IFrameLog log, FrameHost? host = null)
    {
        ArgumentNullException.ThrowIfNull(localization);
        host ??= FrameHost.Current;
        Language language = host is null ? NoHost : PerHost.GetValue(host, static _ => new Language());
        language.Log = log;
        language.Localization = localization;
        language.ClearFormats();
        language.Texts = new object();
    }

    /// <summary>Raised after a change of the language of the code's host (see the type).</summary>
    public static event Action LanguageChanged
    {
        add => Own.Changed += value;
        remove => Own.Changed -= value;
    }

    public static IReadOnlyList<EnabledLanguage> Languages => Instance.Languages;

    public static string CurrentLanguage => Instance.CurrentLanguage;

    /// <summary>False before a localization was given (a tool, a test): lookups would throw.</summary>
    public static bool IsSetUp => Current.Localization is not null;

    /// <summary>An object replaced whenever the texts of the code's host may have changed (a new localization, a new language).</summary>
    public static object Texts => Current.Texts;

    // The language the code's host reads: its own once it has one set up, else the one of code with no host.
    private static Language Current => FrameHost.Current is { } host && PerHost.TryGetValue(host, out Language? own) && own.Localization is not null ? own : NoHost;

    // Where the code's host hears of changes: its own language, made before it is set up when a window listens first,
    // so a window made before its host's localization still hears the host's changes (and, until then, the shared ones).
    private static Language Own => FrameHost.Current is { } host ? PerHost.GetValue(host, static _ => new Language()) : NoHost;

    private static ILocalization Instance => Current.Localization ?? throw new InvalidOperationException("The localization was not set up.");

    private static IFrameLog? Log => Current.Log;

    /// <summary>The key's text, formatted with <paramref name="parameters"/>; a format error is logged and the raw text returned.</summary>
    public static string Localize(string key, params object?[]? parameters)
    {
        string text = Instance.Localize(key);
        if (parameters is null || parameters.Length == 0)
            return text;
        try
        {
            return string.Format(null, text, parameters);
        }
        catch (FormatException exception)
        {
            Log?.Error(exception.ToString());
            return text;
        }
    }

    /// <summary>
    /// Writes the key's text formatted with <paramref name="first"/> into <paramref name="destination"/>, as
    /// <see cref="Localize"/> would return it, without making a string; false when it does not fit.
    /// </summary>
    public static bool TryLocalize<T0>(Span<char> destination, string key, T0 first, out int written)
        where T0 : ISpanFormattable =>
        TryLocalize(destination, key, 1, first, 0, out written);

    /// <summary>The key's text formatted with two values, written as <see cref="TryLocalize{T0}"/> does.</summary>
    public static bool TryLocalize<T0, T1>(Span<char> destination, string key, T0 first, T1 second, out int written)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable =>
        TryLocalize(destination, key, 2, first, second, out written);

    public static void SetLanguage(string language)
    {
        Language current = Current;
        (current.Localization ?? throw new InvalidOperationException("The localization was not set up.")).SetLanguage(language);
        current.ClearFormats();
        current.Texts = new object();
        current.Changed?.Invoke();
        if (current != NoHost)
            return;
        // Hosts that set none read the shared language: their windows hear its change too.
        foreach (KeyValuePair<FrameHost, Language> pair in PerHost)
        {
            if (pair.Value.Localization is null)
                pair.Value.Changed?.Invoke();
        }
    }

    private static bool TryLocalize<T0, T1>(Span<char> destination, string key, int given, T0 first, T1 second, out int written)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
    {
        ParsedText parsed = Parsed(key);
        if (parsed.Format is not { } format)
            return TryCopy(parsed.Text, destination, out written);
        if (format.MinimumArgumentCount > given)
        {
            Log?.Error("The text of '" + key + "' asks for " + format.MinimumArgumentCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " values; "
                + given.ToString(System.Globalization.CultureInfo.InvariantCulture) + " given.");
            return TryCopy(parsed.Text, destination, out written);
        }
        try
        {
            return format.TryWrite(destination, null, out written, first, second);
        }
        catch (FormatException exception)
        {
            Log?.Error(exception.ToString());
            return TryCopy(parsed.Text, destination, out written);
        }
    }

    // The key's text and its parsed format, parsed once per text: a text that changed (another language, the debug
    // text) is parsed again. A text that is no format is written as it is.
    private static ParsedText Parsed(string key)
    {
        Language current = Current;
        string text = (current.Localization ?? throw new InvalidOperationException("The localization was not set up.")).Localize(key);
        lock (current.Formats)
        {
            if (current.Formats.TryGetValue(key, out ParsedText? known) && string.Equals(known.Text, text, StringComparison.Ordinal))
                return known;
        }
        TextFormat? format = null;
        try
        {
            format = TextFormat.Parse(text);
        }
        catch (FormatException exception)
        {
            Log?.Error(exception.ToString());
        }
        var parsed = new ParsedText(text, format);
        lock (current.Formats)
            current.Formats[key] = parsed;
        return parsed;
    }

    private static bool TryCopy(string text, Span<char> destination, out int written)
    {
        if (!text.AsSpan().TryCopyTo(destination))
        {
            written = 0;
            return false;
        }
        written = text.Length;
        return true;
    }

    private sealed record ParsedText(string Text, TextFormat? Format);

    // One host's language: its localization and log, the texts parsed for it, and who hears of its changes.
    private sealed class Language
    {
        public readonly Dictionary<string, ParsedText> Formats = new(StringComparer.Ordinal);
        public volatile ILocalization? Localization;
        public volatile IFrameLog? Log;
        public volatile object Texts = new();
        public Action? Changed;

        public void ClearFormats()
        {
            lock (Formats)
                Formats.Clear();
        }
    }

    public static void CheckEditorMode()
    {
    }
}
