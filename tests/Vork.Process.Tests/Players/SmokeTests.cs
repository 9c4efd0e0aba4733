using System.Text.RegularExpressions;
using Vantor.Domain.Model;
using Vantor.Host.Storage;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>
/// The built program as three processes on 127.0.0.1 with short matches: the backend on a SQLite file of its own, a
/// dedicated server linked to it, and the headless players for one game. Sign-in, search, the match, the stored
/// result (read back from the store), and a second run of the players that finds each one's games count raised by one.
/// </summary>
[Collection(PlayersCollection.Name)]
public sealed partial class SmokeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Backend_server_and_players_as_processes_play_a_match_whose_result_is_stored_once_and_counted_on_the_next_sign_in()
    {
        string data = Path.Combine(_folder, "backend");
        string catalog = ShortMatchCatalog.Write(_folder);
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        string metaPort = ports.Groups[1].Value;
        string gamePort = ports.Groups[2].Value;

        using var server = VorkProcess.Start("--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder);
        server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");

        string prefs = Path.Combine(_folder, "players");
        string[] players = ["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", metaPort,
            "--prefs-folder", prefs, "--assets-folder", Vork.Tests.Players.Assets.Folder];
        var games = new List<string>();
        using (var first = VorkProcess.Start(players))
        {
            for (int n = 0; n < 2; n++)
            {
                first.WaitFor(ProcessRun.SignedIn(n, 0), Patience, "player " + n + " signed in with no game");
                string over = first.WaitFor(l => l.Contains("Player " + n + " (", StringComparison.Ordinal) && l.EndsWith(" is over", StringComparison.Ordinal),
                    Patience, "player " + n + "'s game over");
                games.Add(OverLine().Match(over).Groups[1].Value);
            }

            // Ended before either player searches again: each played exactly one game.
            Assert.Equal(0, first.Terminate(Patience));
        }

        // Both players played the one game, whose result the server reports on its own.
        string game = Assert.Single(games.Distinct());
        ProcessRun.WaitUntilProcessed(Path.Combine(data, PlayerStoreSettings.SqliteFileName), game, Patience);
        using (var second = VorkProcess.Start(players))
        {
            for (int n = 0; n < 2; n++)
                second.WaitFor(ProcessRun.SignedIn(n, 1), Patience, "player " + n + " signed in with its one game");
            Assert.Equal(0, second.Terminate(Patience));
        }

        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
        using PlayerStore store = PlayerStore.Open(new PlayerStoreSettings { DataFolder = data });
        Assert.True(store.IsGameProcessed(new GameId(game)), "the store holds no result of game " + game);
        Assert.DoesNotContain(backend.Lines.Concat(server.Lines), l => l.StartsWith("Error: ", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [GeneratedRegex(@": game ([0-9a-zA-Z_-]+) is over$")]
    private static partial Regex OverLine();
}
