using System.Text.Json.Nodes;

namespace Vork.Tests.Players;

/// <summary>
/// A copy of the authored catalog whose matches are short: every match-duration setting, wherever the catalog holds
/// one (its gameplay settings and each lobby's overrides), set to a few seconds.
/// </summary>
public static class ShortMatchCatalog
{
    public static readonly IReadOnlyDictionary<string, double> Durations = new Dictionary<string, double>(StringComparer.Ordinal)
    {
        ["match_MaxPreCombatDurationS"] = 1,
        ["match_MaxCombatPreparationDurationS"] = 1,
        ["match_MaxCombatDurationS"] = 12,
        ["match_PostCombatDurationS"] = 1,
    };

    /// <summary>
    /// A window road's phases: the short match's pre-combat, combat preparation and post-combat, and the vork choice after a
    /// death (the respawn wait) of a few seconds too; <paramref name="longer"/> sets what the road needs long (its combat,
    /// a post-combat it reads pages of) over them.
    /// </summary>
    public static Dictionary<string, double> RoadPhases(params (string Setting, double Seconds)[] longer)
    {
        ArgumentNullException.ThrowIfNull(longer);
        var phases = new Dictionary<string, double>(Durations, StringComparer.Ordinal) { ["gameplay_TimeToRespawnS"] = 2 };
        foreach ((string setting, double seconds) in longer)
            phases[setting] = seconds;
        return phases;
    }

    /// <summary>Writes the copy to <paramref name="folder"/> and returns its path.</summary>
    public static string Write(string folder) => Write(folder, Durations);

    /// <summary>Writes a copy whose match durations are <paramref name="durations"/> (seconds by setting) and returns its path.</summary>
    public static string Write(string folder, IReadOnlyDictionary<string, double> durations)
    {
        ArgumentNullException.ThrowIfNull(durations);
        JsonNode root = JsonNode.Parse(File.ReadAllText(BackendFixture.CatalogPath)) ?? throw new InvalidDataException("The authored catalog is empty.");
        int changed = Shorten(root, durations);
        if (changed < durations.Count)
            throw new InvalidDataException("The authored catalog names only " + changed + " match-duration settings.");
        string path = Path.Combine(folder, "short-matches.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    /// <summary>
    /// The catalog text <paramref name="text"/> with a new player's drop team set to <paramref name="vorks"/> (comma
    /// separated, the first one preselected on the vork choice) instead of the authored one.
    /// </summary>
    public static string WithFirstVorks(string text, string vorks)
    {
        const string authored = "\"initial/vork\":\"velo,carno\"";
        Assert.Contains(authored, text, StringComparison.Ordinal);
        return text.Replace(authored, "\"initial/vork\":\"" + vorks + "\"", StringComparison.Ordinal);
    }

    private static int Shorten(JsonNode node, IReadOnlyDictionary<string, double> durations)
    {
        int changed = 0;
        switch (node)
        {
            case JsonObject obj:
                foreach (string key in obj.Select(p => p.Key).ToList())
                {
                    if (durations.TryGetValue(key, out double seconds))
                    {
                        obj[key] = seconds;
                        changed++;
                    }
                    else if (obj[key] is { } child)
                    {
                        changed += Shorten(child, durations);
                    }
                }

                break;
            case JsonArray array:
                foreach (JsonNode? child in array)
                {
                    if (child is not null)
                        changed += Shorten(child, durations);
                }

                break;
        }

        return changed;
    }
}
