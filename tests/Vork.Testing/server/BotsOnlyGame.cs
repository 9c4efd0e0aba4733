/*
 * Writes the JSON of a single game with two bot teams and lets the local games parser turn it into
 * a backend game.
 */
using System.Text;
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;

namespace Vork.Testing.Server;

/// <summary>A backend game on the arena whose two teams, "red" and "blue", are bots alone ("red0", "red1", …).</summary>
internal static class BotsOnlyGame
{
    public const int BotsPerTeam = 6;

    public static BackendGame Of(string id)
    {
        var teams = new StringBuilder();
        foreach (string team in new[] { "red", "blue" })
        {
            // An empty builder marks the first team, so only the second gets a comma in front.
            teams.Append(teams.Length == 0 ? string.Empty : ",").Append("{\"id\":\"").Append(team).Append("\",\"bots\":[");
            for (int i = 0; i < BotsPerTeam; i++)
                teams.Append(i == 0 ? string.Empty : ",").Append("{\"id\":\"").Append(team).Append(i).Append("\",\"name\":\"Bot ").Append(i).Append("\"}");
            teams.Append("]}");
        }

        // The id is put into the JSON unescaped, so it must hold no quotes or backslashes. A
        // parser complaint becomes an exception.
        return LocalGames.Parse("{\"games\":[{\"id\":\"" + id + "\",\"map\":\"arena\",\"teams\":[" + teams + "]}]}", new LobbyId("l"), new CatalogId("c"),
            new CatalogVersion(1), message => throw new InvalidOperationException(message))[0];
    }
}
