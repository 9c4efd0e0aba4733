using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Client.Scripts.Localization;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Content;
using Engine.Frame;
using Vork.Testing;
using Engine.Testing.Frame;

namespace Vork.Client.Tests.App;

/// <summary>The keys the shipped layouts and the client's code show, the language tables that must hold them, and the layouts' own words.</summary>
public partial class LayoutTextsTests
{
    public static TheoryData<string> Languages => new() { "English", "Russian" };

    [Fact]
    public void Every_key_a_layout_shows_has_a_text_in_every_language_and_no_table_keeps_a_layout_key_nothing_shows()
    {
        HashSet<string> used = LayoutKeys();
        // A plain window's data lines show their labels by key: "ui.<layout>.<line>".
        used.UnionWith(PlainLayouts.All.SelectMany(layout => layout.DataKeys));
        Assert.Contains("ui.settings.title", used);
        Assert.Contains("menu.play", used);
        Dictionary<string, Dictionary<string, string>> tables = LanguageTables();
        Assert.Contains("English", tables.Keys);
        Assert.Contains("Russian", tables.Keys);

        foreach ((string language, Dictionary<string, string> table) in tables)
        {
            string[] missing = [.. used.Where(key => !table.TryGetValue(key, out string? text) || string.IsNullOrWhiteSpace(text)).Order(StringComparer.Ordinal)];
            Assert.True(missing.Length == 0, language + " has no text for " + string.Join(", ", missing));
            string[] stale = [.. table.Keys.Where(key => key.StartsWith("ui.", StringComparison.Ordinal) && !used.Contains(key)).Order(StringComparer.Ordinal)];
            Assert.True(stale.Length == 0, language + " keeps layout keys no layout shows: " + string.Join(", ", stale));
        }
        // A translation, not a copy of the English words.
        string[] untranslated = [.. used.Where(key => !tables["Russian"][key].Any(c => c is >= '\u0400' and < '\u0460')).Order(StringComparer.Ordinal)];
        Assert.True(untranslated.Length == 0, "Russian keeps English words for " + string.Join(", ", untranslated));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_client_code_names_has_a_text_in_the_language(string language)
    {
        Dictionary<string, List<string>> named = CodeKeys();
        // The scan finds the keys given to the localization in every way the code gives them.
        Assert.True(named.Count > 150, "the scan of the client's code found only " + named.Count + " keys");
        foreach (string key in new[] { "lobby.wins", "update.text", "dropteam.vorkrank.1", "common.level.short", "postcombat.exp.gained", "gamecenter.header" })
            Assert.Contains(key, named.Keys);
        Dictionary<string, string> table = LanguageTables()[language];
        string[] missing = [.. named.Where(n => !table.TryGetValue(n.Key, out string? text) || string.IsNullOrWhiteSpace(text))
            .Select(n => n.Key + " (" + string.Join(", ", n.Value) + ")").Order(StringComparer.Ordinal)];
        Assert.True(missing.Length == 0, language + " has no text for " + string.Join("; ", missing));
    }

    /// <summary>
    /// The two currencies have one name each in a language (the soft one silver, the hard one gold, as the store and the
    /// top bar's tooltips call them): no text calls either by another word.
    /// </summary>
    [Theory]
    [InlineData("English", "coin")]
    [InlineData("English", "crystal")]
    [InlineData("Russian", "монет")]
    [InlineData("Russian", "кристалл")]
    public void No_text_names_a_currency_by_another_word(string language, string word)
    {
        Dictionary<string, string> table = LanguageTables()[language];
        string[] named = [.. table.Where(t => t.Value.Contains(word, StringComparison.OrdinalIgnoreCase)).Select(t => t.Key + ": " + t.Value).Order(StringComparer.Ordinal)];
        Assert.True(named.Length == 0, language + " names a currency '" + word + "': " + string.Join("; ", named));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_clients_content_names_has_a_text_in_the_language(string language)
    {
        // The vorks' names, the perks', roles' and achievements' texts, the store's and the tutorial's: keys in the content files.
        var named = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string folder in new[] { "content", "settings" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot.Path, "assets", folder), "*.json", SearchOption.AllDirectories))
            {
                var keys = new HashSet<string>(StringComparer.Ordinal);
                Collect(JsonNode.Parse(File.ReadAllText(file), documentOptions: ContentJson), keys);
                foreach (string key in keys)
                {
                    if (!named.TryGetValue(key, out List<string>? files))
                        named.Add(key, files = []);
                    files.Add(Path.GetRelativePath(RepositoryRoot.Path, file).Replace('\\', '/'));
                }
            }
        }
        Assert.Contains("vork.velo.name", named.Keys);
        Dictionary<string, string> table = LanguageTables()[language];
        string[] missing = [.. named.Where(n => !table.TryGetValue(n.Key, out string? text) || string.IsNullOrWhiteSpace(text))
            .Select(n => n.Key + " (" + string.Join(", ", n.Value) + ")").Order(StringComparer.Ordinal)];
        Assert.True(missing.Length == 0, language + " has no text for " + string.Join("; ", missing));
    }

    // The content files may carry comments and trailing commas.
    private static readonly System.Text.Json.JsonDocumentOptions ContentJson = new()
    {
        CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Texts of the layouts that read as words (two letters or more in a row) yet have no language key: each is written
    /// by its window's code (or is shown before the tables are read), for the reason given.
    /// </summary>
    internal static readonly Dictionary<(string Layout, string Node), string> OwnWords = new()
    {
        [("initialloadingscreen", "Title")] = "the game's name, drawn before the language tables are read",
        [("loadingscreen", "Update")] = "the update notice with its link, written by the loading window",
        [("loadingscreen", "OpenUpdateLabel")] = "written with the update notice by the loading window",
        [("gradeuppopup", "RankText")] = "the rank reached, written by key by its window",
        [("gradeuppopup", "VorkType")] = "the vork's name, written by key by its window",
        [("lobby", "OffersLabel")] = "the offers' count and time left, written by the lobby",
        [("postcombatstatistic", "ExpGained")] = "the experience a slot gained, written per slot",
        [("postcombatstatistic", "MvpLabel")] = "the best player's mark, read as MVP in every language",
        [("storegemspopup", "Header")] = "the chest's name, written by the popup",
        [("teampanel", "Numeral")] = "the slot's Roman number, written by the strip",
    };

    /// <summary>The screens only developers see: their words stay English.</summary>
    private static readonly HashSet<string> DeveloperLayouts = new(StringComparer.Ordinal)
    {
        "cheatscreen", "cheatperkbutton", "debuglauncherscreen", "debugroomwidget", "networkdebuggingwidget", "videoprodsettings",
    };

    public static TheoryData<string> PlayerLayouts()
    {
        var layouts = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryRoot.Path, "assets", "ui"), "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!DeveloperLayouts.Contains(name))
                layouts.Add(name);
        }
        return layouts;
    }

    [Theory]
    [MemberData(nameof(PlayerLayouts))]
    public void A_layouts_words_come_from_a_language_key_or_from_its_windows_code(string layout)
    {
        var unkeyed = new List<string>();
        Words(JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "ui", layout + ".json"))), unkeyed);
        string[] fixedWords = [.. unkeyed.Where(node => !OwnWords.ContainsKey((layout, node))).Distinct().Order(StringComparer.Ordinal)];
        Assert.True(fixedWords.Length == 0, layout + " shows fixed words with no language key in " + string.Join(", ", fixedWords));
        // Every exception still names such a text.
        string[] stale = [.. OwnWords.Keys.Where(k => k.Layout == layout && !unkeyed.Contains(k.Node)).Select(k => k.Node)];
        Assert.True(stale.Length == 0, layout + ": no unkeyed words left in " + string.Join(", ", stale));
    }

    [Fact]
    public void The_layout_scan_finds_words_without_a_key_and_passes_keyed_texts_and_marks()
    {
        JsonNode layout = JsonNode.Parse("""
            { "name": "x", "root": { "name": "Root", "components": [], "children": [
              { "name": "Fixed", "components": [ { "type": "Text", "text": "+ BUY" } ] },
              { "name": "Keyed", "components": [ { "type": "Text", "text": "LOCKED" }, { "type": "LocalizedText", "key": "lobby.slot.locked" } ] },
              { "name": "Close", "components": [ { "type": "Text", "text": "X" } ] },
              { "name": "Number", "components": [ { "type": "Text", "text": "/ 0" } ] },
              { "name": "Ru", "components": [ { "type": "Text", "text": "Купить" } ] } ] } }
            """)!;
        var unkeyed = new List<string>();
        Words(layout, unkeyed);
        Assert.Equal(["Fixed", "Ru"], unkeyed);
    }

    // Nodes with a Text that reads as words and no localized text beside it.
    private static void Words(JsonNode? node, List<string> unkeyed)
    {
        switch (node)
        {
            case JsonObject { } n when n["components"] is JsonArray components && n["name"]?.GetValue<string>() is { } name:
                bool keyed = components.Any(c => c?["type"]?.GetValue<string>() is "LocalizedText" or "LocalizedTextByOs");
                if (!keyed && components.Any(c => c?["type"]?.GetValue<string>() == "Text" && c["text"]?.GetValue<string>() is { } text && WordPattern().IsMatch(text)))
                    unkeyed.Add(name);
                Words(n["children"], unkeyed);
                break;
            case JsonObject other:
                foreach ((_, JsonNode? value) in other)
                    Words(value, unkeyed);
                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                    Words(item, unkeyed);
                break;
        }
    }

    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex WordPattern();

    // A language key: lower-case words joined by dots ("lobby.slot.buy"), not a file name.
    [GeneratedRegex(@"^[a-z][a-z0-9_]*(\.[a-z0-9_]+)+$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex(@"""([a-z][a-z0-9_]*(?:\.[a-z0-9_]+)+)""")]
    private static partial Regex QuotedKeyPattern();

    private static readonly string[] FileTypes = [".json", ".png", ".ttf", ".otf", ".wav", ".ogg", ".csv", ".prefab", ".txt"];

    private static bool IsKey(string text) => KeyPattern().IsMatch(text) && !FileTypes.Any(type => text.EndsWith(type, StringComparison.Ordinal));

    /// <summary>
    /// Every key-like literal of the client's code (a quoted "lower.case.words" that is no file name) with where it
    /// stands: the keys given to the localization wrapper, its key-data helpers and the windows' key parameters.
    /// </summary>
    internal static Dictionary<string, List<string>> CodeKeys()
    {
        string root = Path.Combine(RepositoryRoot.Path, "src", "Vork.Client");
        var keys = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
                continue;
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (Match match in QuotedKeyPattern().Matches(lines[i]))
                {
                    string key = match.Groups[1].Value;
                    if (!IsKey(key))
                        continue;
                    if (!keys.TryGetValue(key, out List<string>? places))
                        keys.Add(key, places = []);
                    places.Add(relative + ":" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        }
        return keys;
    }

    /// <summary>The keys the layouts under assets/ui name: their localized texts' and every widget setting that holds a key.</summary>
    internal static HashSet<string> LayoutKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryRoot.Path, "assets", "ui"), "*.json"))
            Collect(JsonNode.Parse(File.ReadAllText(file)), keys);
        return keys;
    }

    private static void Collect(JsonNode? node, HashSet<string> keys)
    {
        switch (node)
        {
            case JsonObject component when component["type"]?.GetValue<string>() is "LocalizedText" or "LocalizedTextByOs":
                keys.Add(component["key"]!.GetValue<string>());
                if (component["iosKey"]?.GetValue<string>() is { } iosKey)
                    keys.Add(iosKey);
                break;
            case JsonObject other:
                foreach ((string name, JsonNode? value) in other)
                {
                    // A widget's own key settings (a news row's header, a survey question's text).
                    if (name != "name" && value is JsonValue shown && shown.TryGetValue(out string? text) && IsKey(text))
                        keys.Add(text);
                    else
                        Collect(value, keys);
                }
                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                    Collect(item, keys);
                break;
        }
    }

    private static Dictionary<string, Dictionary<string, string>> LanguageTables()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryRoot.Path, "assets", "localization"), "*.csv"))
        {
            var report = new StringBuilder();
            tables.Add(Path.GetFileNameWithoutExtension(file), new LocalizationProcessor().ParseText(File.ReadAllText(file), report));
            Assert.True(report.Length == 0, file + ": " + report);
        }
        return tables;
    }
}

/// <summary>The plain windows' titles and labels in the player's language, read from the packed tables.</summary>
public class LocalizedWindowTests
{
    public static TheoryData<string, string, string, string> Shown => new()
    {
        { "Russian", "settings", "Title", "Настройки" },
        { "Russian", "lobby", "PlayLabel", "Играть" },
        { "Russian", "metaupbar", "ToBattleLabel", "В бой" },
        { "Russian", "rateuspopup", "DontLikeItLabel", "Не нравится" },
        { "English", "rateuspopup", "DontLikeItLabel", "Don't like it" },
        { "English", "gamesearch", "CancelSearchLabel", "Cancel search" },
        { "English", "settings", "SignOutLabel", "Sign out" },
        // The loading window is built once the tables are read, like every window.
        { "Russian", "loadingscreen", "Title", "Загрузка" },
        { "English", "loadingscreen", "Title", "Loading" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void A_plain_windows_title_and_labels_show_the_texts_of_the_players_language(string language, string template, string node, string expected)
    {
        using var ui = new UiFixture();
        using var scope = LanguageScope.Use(language, ui.Log);
        ui.AddPlainLayouts();
        WindowWidget widget = WidgetOf(Create(ui, template));

        Assert.Equal(expected, widget.Text(node).Text);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_language_change_renews_the_layout_texts_and_the_texts_a_popup_was_filled_with()
    {
        using var ui = new UiFixture();
        using var scope = LanguageScope.Use("Russian", ui.Log);
        ui.AddPlainLayouts();
        var lobby = (LobbyWindow)Create(ui, "lobby");
        lobby.SetWins(3);
        var signOut = (TwoButtonPopup)WindowFactory.Table.Single(r => r.Interface == typeof(ISignOutPopup)).Create(ui.Services);
        Assert.True(signOut.IsReady);
        signOut.Show();
        Assert.Equal(["Играть", "Выход из аккаунта", "Выйти"], Texts(lobby, signOut));

        // The popup localized its keys itself when it was filled: it writes them again in the new language.
        LocalizationWrapper.SetLanguage("English");
        Assert.Equal(["Play", "Sign out", "Leave"], Texts(lobby, signOut));
        Assert.Equal("WINS: 3", lobby.Widget!.Text("WinsLabel").Text);
        LocalizationWrapper.SetLanguage("Russian");
        Assert.Equal(["Играть", "Выход из аккаунта", "Выйти"], Texts(lobby, signOut));
        signOut.Dispose();
        LocalizationWrapper.SetLanguage("English");
        Assert.Empty(ui.Log.Lines);
    }

    private static string[] Texts(BaseWindow<WindowWidget> lobby, BaseWindow<WindowWidget> popup) =>
        [lobby.Widget!.Text("PlayLabel").Text, popup.Widget!.Text("Header").Text, popup.Widget.Text("Button1Label").Text];

    // A window's widget is the plain one or a screen's own kind of it (the settings', the inbox's).
    private static WindowWidget WidgetOf(ILayoutWindow window) =>
        window.GetType().GetProperty(nameof(BaseWindow<WindowWidget>.Widget))?.GetValue(window) as WindowWidget
        ?? throw new ArgumentException(window.GetType().Name + " has no layout widget", nameof(window));

    private static ILayoutWindow Create(UiFixture ui, string template)
    {
        foreach (WindowRow row in WindowFactory.Table)
        {
            if (row.Create(ui.Services) is ILayoutWindow window && window.ScreenId == template)
            {
                Assert.True(window.IsReady);
                window.Show();
                return window;
            }
        }
        throw new ArgumentException("No window of the table shows " + template, nameof(template));
    }
}

/// <summary>
/// The packed language tables installed as the localization of the test's frame host (the one its flow made; with
/// none, the one of code with no host) for one test; afterwards each key shows itself again, as before the
/// localization is set up.
/// </summary>
internal sealed class LanguageScope : IDisposable
{
    private LanguageScope()
    {
    }

    /// <summary>The client's languages as it offers them.</summary>
    public static LocalizationSettings Offered { get; } = new()
    {
        Languages = [new EnabledLanguage("English", "English", "flag_en"), new EnabledLanguage("Russian", "Русский", "flag_ru")],
    };

    public static LanguageScope Use(string language, IFrameLog log, LocalizationSettings? settings = null)
    {
        var resources = new ResourceFolder(Path.Combine(AppContext.BaseDirectory, ResourceProvider.ResourcesFolderName));
        var localization = new Localization(settings ?? new LocalizationSettings(), new Preference(), resources, language, log);
        Assert.Equal(language, localization.CurrentLanguage);
        _ = new LocalizationWrapper(localization, log);
        return new LanguageScope();
    }

    public void Dispose() => _ = new LocalizationWrapper(new KeysOnly(), new RecordingLog());

    private sealed class Preference : ILanguagePreference
    {
        public string? CurrentLanguage { get; set; }
    }

    private sealed class KeysOnly : ILocalization
    {
        public IReadOnlyList<EnabledLanguage> Languages => [];

        public string CurrentLanguage => Localization.DefaultLanguage;

        public string Localize(string key) => key;

        public void SetLanguage(string language)
        {
        }
    }
}
