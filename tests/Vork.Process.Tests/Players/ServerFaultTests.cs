/*
 * Kills a game server while two headless players are in a match and follows them into their next
 * game on a second server. The backend runs throughout and its SQLite store gives the final
 * verdict: the later games are processed, the lost ones are not. The order carries the test: the
 * second server starts only after the kill, so the first games cannot have been placed on it.
 */
using System.Text.RegularExpressions;
using Vantor.Host.Storage;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>A game server killed mid-match: its game leaves no result, and its players play on a server that comes after it.</summary>
public sealed class ServerFaultTests : FaultTests
{
    [Fact]
    public void A_server_killed_mid_match_leaves_no_result_and_its_players_play_their_next_game_on_a_server_that_comes_after_it()
    {
        string data = Path.Combine(Folder, "backend");
        string store = Path.Combine(data, PlayerStoreSettings.SqliteFileName);
        string catalog = ShortMatchCatalog.Write(Folder);
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(Folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        // Shared by both servers, except for the preferences folder, which each gets on its own.
        // Game port 0 lets each take any free port.
        string[] serverArgs = ["--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", ports.Groups[2].Value,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.ServerLinks];
        using var first = VorkProcess.Start([.. serverArgs, "--prefs-folder", Path.Combine(Folder, "server-1")]);
        first.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the first server's port");
        using var players = VorkProcess.Start(["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", ports.Groups[1].Value,
            "--prefs-folder", Path.Combine(Folder, "players"), "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.LinkTimeout]);
        var killed = new List<string>();
        // Both players must be in a game before the kill. The checks below loop over the ids, so
        // they hold whether the two share a match or not.
        for (int n = 0; n < 2; n++)
            killed.Add(GameOf(players, n));
        string[] lost = TheirGames(killed);

        // The server dies in the middle of the match: its link drops, the backend lets the host and its game go.
        first.Kill();
        using var second = VorkProcess.Start([.. serverArgs, "--prefs-folder", Path.Combine(Folder, "server-2")]);
        second.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the second server's port");

        // The players give the dead game up, search again and play their next game on the second server to its stored result.
        var found = new List<string>();
        for (int n = 0; n < 2; n++)
        {
            string label = "Player " + n + " (";
            // A line naming a lost game does not count as the next one. The spaces around the id
            // keep an id from matching as part of a longer one.
            found.Add(FoundLine().Match(players.WaitFor(l => l.StartsWith(label, StringComparison.Ordinal) && FoundLine().IsMatch(l) && !lost.Any(g => l.Contains(" game " + g + " ", StringComparison.Ordinal)),
                Patience, "player " + n + "'s next game")).Groups[1].Value);
        }

        string[] next = TheirGames(found);
        for (int n = 0; n < 2; n++)
        {
            string label = "Player " + n + " (";
            string its = found[n];
            // Waits for the result of the very game this player found, so a stored line of another
            // game cannot satisfy it.
            players.WaitFor(l => l.StartsWith(label, StringComparison.Ordinal) && l.Contains(": game " + its + " score", StringComparison.Ordinal) && l.Contains("result stored", StringComparison.Ordinal),
                Patience, "player " + n + "'s next game stored");
        }

        Assert.Empty(lost.Intersect(next));
        // The backend must have processed the new games before it is told to quit.
        foreach (string game in next)
            ProcessRun.WaitUntilProcessed(store, game, Patience);
        Assert.Equal(0, players.Terminate(Patience));
        Assert.Equal(0, second.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
        // Checked last, once later games have been processed and the backend has exited, so a zero
        // count is not just a result still on its way. The second server's output must not mention
        // the lost games either.
        foreach (string game in lost)
        {
            Assert.Equal(0, ProcessRun.ProcessedCount(store, game));
            Assert.DoesNotContain(second.Lines, l => l.Contains(game, StringComparison.Ordinal));
        }
    }
}
