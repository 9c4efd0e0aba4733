/*
 * Checks that the fonts' codepoints cover each character of the language tables and of two
 * post-combat cards whose text is made in code. The texts are gathered with their source, so a
 * failure names the card or the language and key.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.PostCombat;
using Engine.Raylib.Ui;
using Vork.Meta.GameResults.Achievements;

namespace Vork.Client.Tests.App;

public partial class LayoutTextsTests
{
    [Fact]
    public void Every_letter_of_the_language_tables_and_of_the_place_cards_is_one_the_fonts_are_made_with()
    {
        var loaded = new HashSet<int>(UiAssets.Codepoints);
        // The texts the code writes besides the tables: a place among the team-mates is numbered with its sign.
        var db = new AchievementDb();
        var texts = new List<(string Where, string Text)>
        {
            ("the team place card", PostCombatRules.Card(new PlaceInTeamAchievement(2, []), db).Value),
            ("the best in team card", PostCombatRules.Card(new BestInTeamAchievement([]), db).Value),
        };
        foreach ((string language, Dictionary<string, string> table) in LanguageTables())
            texts.AddRange(table.Select(entry => (language + " " + entry.Key, entry.Value)));
        // Runes rather than chars, so a surrogate pair is looked up as one codepoint; line breaks
        // are skipped. A missing "№" would be listed as U+2116, once per occurrence.
        string[] missing = [.. texts.SelectMany(t => t.Text.EnumerateRunes().Where(r => r.Value != '\n' && !loaded.Contains(r.Value))
            .Select(r => t.Where + ": U+" + r.Value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)))];
        Assert.True(missing.Length == 0, "drawn as '?': " + string.Join("; ", missing));
    }
}
