using System.Text.RegularExpressions;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Vork.Testing.Window;

/// <summary>
/// A text on screen that is a language key rather than its text: a key of the shipped language tables itself
/// ("battle.connection.bad", shown when no language is set) or the tables' answer for a key they lack ("KEY NOT FOUND:
/// …"). A text that only looks like a key (a player's name "ann.g") is none.
/// </summary>
public static partial class RawKeys
{
    // The keys of every shipped language table (the first column of assets/localization/*.csv).
    private static readonly Lazy<HashSet<string>> Keys = new(LoadKeys);

    public static bool Shows(string? text) =>
        !string.IsNullOrEmpty(text) && (text.Contains("KEY NOT FOUND", StringComparison.Ordinal) || (Key().IsMatch(text) && Keys.Value.Contains(text)));

    /// <summary>Every shown text under <paramref name="root"/> that is a key ("node: text"), for an assertion.</summary>
    public static List<string> Shown(SceneNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var keys = new List<string>();
        Collect(root, keys);
        return keys;

        static void Collect(SceneNode node, List<string> keys)
        {
            if (!node.ActiveSelf)
                return;
            if (node.GetComponent<UiText>() is { } text && Shows(text.Text))
                keys.Add(node.Name + ": " + text.Text);
            foreach (SceneNode child in node.Children)
                Collect(child, keys);
        }
    }

    /// <summary>
    /// Every text the last frame drew that a player sees (not faded out) and that is a key, as "path: text": what a
    /// screenshot of that frame shows. Every canvas of <paramref name="ui"/> is read.
    /// </summary>
    public static List<string> Drawn(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var keys = new List<string>();
        foreach (Canvas canvas in ui.Events.Canvases)
        {
            foreach (UiDrawItem item in canvas.DrawList)
            {
                if (item.Graphic is UiText { Node: { IsDestroyed: false, ActiveInHierarchy: true } node } text
                    && item.GroupAlpha * text.Color.W >= ScreenOverlaps.MinVisibleAlpha && Shows(text.Text))
                    keys.Add(PointerAim.PathOf(node) + ": " + text.Text);
            }
        }
        return keys;
    }

    private static HashSet<string> LoadKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string table in Directory.EnumerateFiles(Path.Combine(RepositoryRoot.Path, "assets", "localization"), "*.csv"))
        {
            foreach (string line in File.ReadLines(table))
            {
                int comma = line.IndexOf(',', StringComparison.Ordinal);
                if (comma > 0 && Key().IsMatch(line.AsSpan(0, comma)))
                    keys.Add(line[..comma]);
            }
        }
        if (keys.Count == 0)
            throw new InvalidOperationException("No language table under assets/localization names a key.");
        return keys;
    }

    [GeneratedRegex(@"^[a-z][a-z0-9_]*(\.[a-z0-9_]+)+$", RegexOptions.CultureInvariant)]
    private static partial Regex Key();
}
