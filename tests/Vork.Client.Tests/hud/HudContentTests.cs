/*
 * Reads the localization tables from the repository's assets and parses them with the game's
 * LocalizationProcessor. Each key is one test case, looked up in both languages, so a missing or
 * empty text fails under the key's own name.
 */
using System.Text;
using Client.Scripts.Localization;
using Vork.Testing;

namespace Vork.Client.Tests.Hud;

/// <summary>The texts the HUD asks for, in every language the game ships.</summary>
public class HudContentTests
{
    /// <summary>
    /// A key the HUD newly asks for has to be added here by hand to be covered.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "battle.defend", "battle.attack", "battle.contesting", "evasion.miss", "spawn.timer", "common.assist",
        "common.killstreak.1", "common.killstreak.2", "common.killstreak.3", "common.killstreak.4", "common.killstreak.5",
        "postcombat.win.header", "postcombat.win.text", "postcombat.lose.header", "postcombat.lose.text", "postcombat.draw.header", "postcombat.draw.text",
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_language_has_the_text(string key)
    {
        foreach (string language in new[] { "English", "Russian" })
        {
            // A new report for each language, so a parse problem is put down to the table it came
            // from.
            var report = new StringBuilder();
            string csv = File.ReadAllText(Path.Combine(RepositoryRoot.Path, "assets", "localization", language + ".csv"));
            Dictionary<string, string> table = new LocalizationProcessor().ParseText(csv, report);
            // Any problem the parser reports fails the case, even when the key itself is found.
            Assert.True(report.Length == 0, language + ": " + report);
            Assert.True(table.TryGetValue(key, out string? text) && text.Length > 0, language + " lacks " + key);
            // The notices take the count (or nothing) as their one argument; the spawn timer its seconds.
            if (key.StartsWith("common.", StringComparison.Ordinal) || key == "spawn.timer")
                Assert.Contains("{0}", text);
        }
    }
}
