using System.Text;
using System.Text.Json.Nodes;
using Client.Scripts.Localization;
using Client.Scripts.ResourceManagement;
using Client.Scripts.View;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Content;
using Engine.Frame;
using Engine.Tests.Frame;
using Vork.Game.Tests.Common.Logging;
using Vork.Testing;

namespace Vork.Client.Tests.App;

/// <summary>The keys the shipped layouts show and the language tables that must hold them.</summary>
public class LayoutTextsTests
{
    [Fact]
    public void Every_key_a_layout_shows_has_a_text_in_every_language_and_no_table_keeps_a_layout_key_nothing_shows()
    {
        HashSet<string> used = LayoutKeys();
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

    /// <summary>The keys of every localized text in the layouts under assets/ui.</summary>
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
                foreach ((_, JsonNode? value) in other)
                    Collect(value, keys);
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
[Collection(ProcessWideStateCollection.Name)]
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
        // Shown at start-up, before the tables are read: its own words in every language.
        { "Russian", "loadingscreen", "Title", "Loading" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void A_plain_windows_title_and_labels_show_the_texts_of_the_players_language(string language, string template, string node, string expected)
    {
        using var ui = new UiFixture(isMain: true);
        using var scope = LanguageScope.Use(language, ui.Log);
        ui.AddPlainLayouts();
        BaseWindow<WindowWidget> window = Create(ui, template);

        Assert.Equal(expected, window.Widget!.Text(node).Text);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_language_change_renews_the_layout_texts_and_keeps_what_the_windows_set_themselves()
    {
        using var ui = new UiFixture(isMain: true);
        using var scope = LanguageScope.Use("Russian", ui.Log);
        ui.AddPlainLayouts();
        var lobby = (LobbyWindow)Create(ui, "lobby");
        lobby.SetWins(3);
        var signOut = (SignOutPopup)WindowFactory.Table.Single(r => r.Interface == typeof(ISignOutPopup)).Create(ui.Services);
        Assert.True(signOut.IsReady);
        signOut.Show();
        // The popup localizes its keys itself when it is filled: those texts stay when the language changes.
        Assert.Equal(["Играть", "Выход из аккаунта", "Выйти"], Texts(lobby, signOut));

        LocalizationWrapper.SetLanguage("English");
        Assert.Equal(["Play", "Выход из аккаунта", "Выйти"], Texts(lobby, signOut));
        Assert.Equal("WINS: 3", lobby.Widget!.Text("WinsLabel").Text);
        LocalizationWrapper.SetLanguage("Russian");
        Assert.Equal(["Играть", "Выход из аккаунта", "Выйти"], Texts(lobby, signOut));
        Assert.Empty(ui.Log.Lines);
    }

    private static string[] Texts(BaseWindow<WindowWidget> lobby, BaseWindow<WindowWidget> popup) =>
        [lobby.Widget!.Text("PlayLabel").Text, popup.Widget!.Text("Header").Text, popup.Widget.Text("Button1Label").Text];

    private static BaseWindow<WindowWidget> Create(UiFixture ui, string template)
    {
        foreach (WindowRow row in WindowFactory.Table)
        {
            if (row.Create(ui.Services) is BaseWindow<WindowWidget> window && window.ScreenId == template)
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
/// The packed language tables installed as the process-wide localization for one test; afterwards each key shows
/// itself again, as before the localization is set up.
/// </summary>
internal sealed class LanguageScope : IDisposable
{
    private LanguageScope()
    {
    }

    public static LanguageScope Use(string language, IFrameLog log)
    {
        var resources = new ResourceFolder(Path.Combine(AppContext.BaseDirectory, ResourceProvider.ResourcesFolderName));
        var localization = new Localization(new LocalizationSettings(), new Preference(), resources, language, log);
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
