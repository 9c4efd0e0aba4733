/*
 * Covers the path of a localized text: CSV is parsed into a table, inner keys are filled in, JSON
 * tables are loaded from a resource folder, and LocalizationWrapper formats the result. The
 * remaining test drives the export client against a local HTTP server. Tables are written to a
 * temporary folder that xUnit's per-test instance creates and Dispose deletes. Small nested types
 * stand in for the stored preference and for a localization that returns its key.
 */
using System.Text;
using Client.Scripts.Localization;
using Engine.Content;
using Vork.Client.Model.Tests.Content.Resources;

namespace Vork.Client.Model.Tests.Content.Client;

public sealed class LocalizationTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-loc-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The rows cover a quoted field holding a comma and a line feed, doubled quotes that collapse
    /// to one, and a third column that is ignored. None of them may add to the report.
    /// </summary>
    [Theory]
    [InlineData("k,\"a, b\nc\"\n", "k", "a, b\nc")]
    [InlineData("k,\"say \"\"hi\"\"\"", "k", "say \"hi\"")]
    [InlineData("k,plain,extra column", "k", "plain")]
    public void Csv_texts_keep_quoted_commas_line_feeds_and_doubled_quotes(string csv, string key, string text)
    {
        var report = new StringBuilder();
        Dictionary<string, string> table = new LocalizationProcessor().ParseText(csv, report);
        Assert.Equal(text, table[key]);
        Assert.Equal(0, report.Length);
    }

    [Fact]
    public void Problems_are_reported_with_their_line_and_inner_keys_resolve_one_level()
    {
        var report = new StringBuilder();
        var processor = new LocalizationProcessor();
        Dictionary<string, string> table = processor.ParseText("a,first\n\nb,x @{a} @{none}\na,again\n", report);
        Assert.Equal("first", table["a"]);
        Assert.Contains("Empty string in line 2", report.ToString(), StringComparison.Ordinal);
        Assert.Contains("Duplicated key in a", report.ToString(), StringComparison.Ordinal);
        // Filling comes before clearing, because clearing removes references that are still
        // unresolved. Here "x @{a} @{none}" ends as "x first ", and the trailing space is what
        // stood before the removed reference.
        processor.FillInnerKeys(table, report);
        processor.ClearInnerKeys(table, report);
        Assert.Equal("x first ", table["b"]);
        Assert.Contains("No value for inner key none in value of key b available", report.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes one table per language as Localization/&lt;language&gt;, with no file extension. Each
    /// greeting starts with its language name, so a test can tell which table was loaded.
    /// </summary>
    private ResourceFolder Tables(params string[] languages)
    {
        foreach (string language in languages)
        {
            var table = new ParsedLocalization();
            table.FillData([new("hello", language + " hello"), new("count", "{0} of {1}")]);
            Directory.CreateDirectory(Path.Combine(_folder, "Localization"));
            File.WriteAllText(Path.Combine(_folder, "Localization", language), table.ToJson());
        }
        return new ResourceFolder(_folder);
    }

    private sealed class Preference : ILanguagePreference
    {
        public string? CurrentLanguage { get; set; }
    }

    [Fact]
    public void A_missing_table_falls_back_to_english_and_castings_choose_the_table()
    {
        var log = new TestFrameLog();
        ResourceFolder folder = Tables("English", "Russian");
        // The casting sends a request for Ukrainian to the Russian table, although no Ukrainian
        // table exists.
        var settings = new LocalizationSettings { LanguageCastings = [new LanguageCasting(["Ukrainian"], "Russian")] };
        var preference = new Preference();
        var missing = new Localization(settings, preference, folder, "German", log);
        Assert.Equal("English hello", missing.Localize("hello"));
        // The fallback changes only the texts: the requested name is kept as the current language
        // and nothing is written to the preference.
        Assert.Equal("German", missing.CurrentLanguage);
        Assert.Null(preference.CurrentLanguage);
        Assert.Single(log.Lines, "Error: Localization file German doesn't exist");
        var cast = new Localization(settings, preference, folder, "Ukrainian", log);
        Assert.Equal("Russian hello", cast.Localize("hello"));
        // A casting, unlike the fallback, does store the language it resolved to.
        Assert.Equal("Russian", preference.CurrentLanguage);
        Assert.Equal("KEY NOT FOUND: nope", cast.Localize("nope"));
        _ = new LocalizationWrapper(cast, log);
        Assert.Equal("1 of 2", LocalizationWrapper.Localize("count", 1, 2));
        // The settings object is shared with the existing localization, so the flag takes effect
        // on the next lookup without a reload.
        settings.IsDebugMode = true;
        Assert.Equal("################", cast.Localize("hello"));
    }

    /// <summary>
    /// Valid rows include reordered values, escaped braces, alignment, number formats, non-Latin
    /// text and an empty string. The broken ones have an unclosed brace, a stray closing brace, and
    /// index 2 where only 0 and 1 exist.
    /// </summary>
    public static TheoryData<string, bool> Formats => new()
    {
        // A text, and whether string.Format takes it with two values.
        { "{0} / {1} battles", true },
        { "{1} before {0}", true },
        { "{{0}} is {0}", true },
        { "x}}y{{z", true },
        { "[{0,5}|{1,-4}]", true },
        { "{0}:{1:00}", true },
        { "{0:N0} and {1:X}", true },
        { "no values", true },
        { "", true },
        { "Новые сундуки через {0}", true },
        { "{0", false },
        { "a } b", false },
        { "{2} is one too far", false },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_text_written_in_place_reads_as_the_formatted_string_and_a_broken_one_as_its_raw_text(string text, bool valid)
    {
        var log = new TestFrameLog();
        _ = new LocalizationWrapper(new TextIsKey(), log);
        Span<char> destination = stackalloc char[128];
        // The pairs add a negative number, one long enough to need group separators under N0, and
        // zeros, so the written length varies for the same text.
        foreach ((int first, int second) in new[] { (7, 35), (-3, 1_234_567), (0, 0) })
        {
            string formatted = LocalizationWrapper.Localize(text, first, second);
            // The write succeeds for broken texts too, because they come out as raw text; only
            // lack of room makes it return false.
            Assert.True(LocalizationWrapper.TryLocalize(destination, text, first, second, out int written));
            Assert.Equal(formatted, destination[..written].ToString());
            if (valid)
                Assert.Equal(string.Format(null, text, first, second), formatted);
            // One character less than needed must be refused. The empty text is skipped since its
            // length minus one would be a negative slice end.
            if (formatted.Length > 0)
                Assert.False(LocalizationWrapper.TryLocalize(destination[..(formatted.Length - 1)], text, first, second, out _), "a text that does not fit is refused");
        }
        // A valid text logs nothing over the three pairs, while a broken one must leave at least
        // one line.
        Assert.Equal(valid, log.Lines.Count == 0);
    }

    /// <summary>
    /// Returns the key unchanged, so a format string can be passed as a key and reach the formatter
    /// untouched.
    /// </summary>
    private sealed class TextIsKey : ILocalization
    {
        public IReadOnlyList<EnabledLanguage> Languages => [];

        public string CurrentLanguage => Localization.DefaultLanguage;

        public string Localize(string key) => key;

        public void SetLanguage(string language)
        {
        }
    }

    [Fact]
    public async Task The_export_client_posts_its_forms_over_loopback_and_refuses_plain_http_elsewhere()
    {
        const string token = "0123456789abcdef0123456789abcdef";
        // Declared before it is assigned because the handler captures it to build the export
        // address. The handler runs only on a request, by which time the variable is set.
        LoopbackHttpServer? server = null;
        server = new LoopbackHttpServer((seen, s, stop) => seen.Path switch
        {
            "/v2/languages/list" => LoopbackHttpServer.Answer(s, 200, Encoding.UTF8.GetBytes("""{"result":{"languages":[{"name":"English","code":"en"}]}}"""), stop: stop),
            "/v2/projects/export" => LoopbackHttpServer.Answer(s, 200, Encoding.UTF8.GetBytes("{\"result\":{\"url\":\"" + server!.Url("/file.csv") + "\"}}"), stop: stop),
            _ => LoopbackHttpServer.Answer(s, 200, Encoding.UTF8.GetBytes("hello,Hello\n"), stop: stop),
        });
        using (server)
        {
            using var downloader = new LocalizationDownloader(new Uri(server.Url("/")), token, "42");
            Dictionary<string, ProjectLanguage> languages = await downloader.RequestProjectLanguages();
            Assert.Equal("en", languages["English"].Code);
            // Download takes two steps: the export request answers with the address of a file, and
            // that file's body is the result.
            Assert.Equal("hello,Hello\n", await downloader.Download("en"));
            // Index 1 is the export call, as the language list was requested first. The form's
            // field order is part of the comparison.
            Assert.Equal("api_token=" + token + "&action=export&id=42&language=en&type=csv", server.Seen[1].Body);
            Assert.Equal("POST", server.Seen[0].Method);
        }
        // Plain HTTP is accepted for the loopback server above but refused for another host,
        // already in the constructor. The message must name HTTPS and must not repeat the token.
        var error = Assert.Throws<ArgumentException>(() => new LocalizationDownloader(new Uri("http://example.com/"), token, "42"));
        Assert.Contains("HTTPS", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(token, error.Message, StringComparison.Ordinal);
        // The address is acceptable here, so the refusal comes from the token.
        Assert.Throws<ArgumentException>(() => new LocalizationDownloader(new Uri("https://example.com/"), "short", "42"));
    }
}
