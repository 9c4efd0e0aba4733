// The fixed help page of the admin interface.
using System.Text;

namespace Vork.Server.GameManagement;

public sealed partial class HttpServer
{
    private const string Indent = "                ";

    /// <summary>
    /// The help page of a debug build. It is fixed text: a few of its links (the money line, the end-game label) name
    /// paths that no route serves, and it lists no bots route.
    /// </summary>
    public static readonly string HelpPage = BuildHelpPage(true);

    /// <summary>The help page of other builds: the same without the cheats, whose routes such a build does not serve.</summary>
    public static readonly string ReleaseHelpPage = BuildHelpPage(false);

    private static string BuildHelpPage(bool cheats)
    {
        var page = new StringBuilder();
        page.Append("<html><head><title>Vork Mirel Game Server HTTP API Help page</title></head><body>\n");
        Link(page, "/help");
        Link(page, "/build_info");
        Link(page, "/welcome");
        Link(page, "/games");
        Link(page, "/metrics", "/metrics", " (Metrics in JSON format)");
        Link(page, "/prometheus", "/prometheus", " (Metrics in Prometheus format)");
        Link(page, "/log", "/log", " (==/log?s=" + TailSize + ")");
        Link(page, "/log?s=50");
        Link(page, "/log?s=200", "/log[?s=200]");
        if (cheats)
        {
            AppendCheats(page);
        }

        page.Append("<a>Service:</a><br>\n");
        Link(page, "/shutdown");
        Link(page, "/quick_shutdown");
        page.Append("</body></html>");
        return page.ToString();
    }

    private static void AppendCheats(StringBuilder page)
    {
        page.Append("<a>Cheats:</a><br>\n");
        Link(page, "/cheat/kill/instanceId/clientId/comandInt/", "/cheat/kill/{instanceId}/{clientId}/{comandInt}/",
            List("kill commands", "Self = 0,", "SingleAlly = 1,", "SingleEnemy = 2,", "Allies = 3,", "Enemies = 4,", "Total = 5)"));
        Link(page, "/cheat/haste/instanceId/clientId/", "/cheat/haste/{instanceId}/{clientId}/");
        Link(page, "/cheat/money/instanceId/clientId/", "/cheat/money/{instanceId}/{clientId}/");
        Link(page, "/cheat/wingame/instanceId/teamId", "/cheat/endgame/{instanceId}/{teamId}/");
        Link(page, "/cheat/perk/instanceId/clientId/perkType/gem", "/cheat/perk/{instanceId}/{clientId}/{perkType}/{gem}",
            List("gems", "MainPerk = 0,", "Red = 1,", "Green = 2,", "Blue = 3)"));
        Link(page, "/cheat/teleporttonextspawn/instanceId/clientId/spawnIndex/", "/cheat/teleporttonextspawn/{instanceId}/{clientId}/{spawnIndex}/");
    }

    private static void Link(StringBuilder page, string target, string? text = null, string note = "") =>
        page.Append("<a href=\"").Append(target).Append("\">").Append(text ?? target).Append("</a>").Append(note).Append("<br>\n");

    // "(name:" and then one indented line per entry.
    private static string List(string name, params string[] lines)
    {
        var list = new StringBuilder("(").Append(name).Append(':');
        foreach (string line in lines)
        {
            list.Append('\n').Append(Indent).Append(line);
        }

        return list.ToString();
    }
}
