/*
 * Starts a backend, a server and one headless player as separate processes, then sends the server
 * four sign-ins of its own making while the player's match is open. The ids they use are read from
 * what the processes print, so each process must have reported before the next step can be built.
 * Folder and Patience come from the base class. The real player must then still reach its stored
 * result without losing its link.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>Logins naming what they may not: each is refused, and the real player plays on.</summary>
[Collection(PlayerProcessesCollection.Name)]
public sealed class LoginFaultTests : FaultTests
{
    [Fact]
    public void Logins_naming_another_players_id_a_wrong_ticket_a_bots_id_or_a_game_the_server_does_not_host_are_refused_and_the_real_player_plays_on()
    {
        string catalog = ShortMatchCatalog.Write(Folder);
        string data = Path.Combine(Folder, "backend");
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "1", "--prefs-folder", Path.Combine(Folder, "backend-prefs"));
        // Group 1 is the meta port, which the players get; group 2 is the game gateway port, which
        // the server gets.
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        using var server = VorkProcess.Start(["--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1",
            "--backend-game-port", ports.Groups[2].Value,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(Folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder,
            .. BusyMachine.ServerLinks]);
        const string listens = "Server listens on UDP port ";
        string udp = server.WaitFor(l => l.Contains(listens, StringComparison.Ordinal), Patience, "the server's port");
        // The number must be the last thing on the line: "Server listens on UDP port 40123" leaves
        // "40123" to parse, and text after it would make int.Parse throw.
        int udpPort = int.Parse(udp[(udp.IndexOf(listens, StringComparison.Ordinal) + listens.Length)..], CultureInfo.InvariantCulture);
        using var players = VorkProcess.Start(["--role", "bots", "--mm-client-count", "1", "--meta-port", ports.Groups[1].Value,
            "--prefs-folder", Path.Combine(Folder, "players"), "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.LinkTimeout]);
        string plays = players.WaitFor(l => l.StartsWith("Player 0 (", StringComparison.Ordinal) && PlaysLine().IsMatch(l), Patience, "the player in its game");
        string game = PlaysLine().Match(plays).Groups[1].Value;
        string player = ProcessRun.Id(plays);
        // Filtering by the game id ensures the bot sits in the same match as the real player.
        string botLine = server.WaitFor(l => BotLine().IsMatch(l) && l.Contains(game, StringComparison.Ordinal), Patience, "a bot of the game");
        string bot = BotLine().Match(botLine).Groups[1].Value;
        // The same fixed value goes with all four sign-ins. The first one names a real game and a
        // real player in it, so those two cannot be the reason for its refusal.
        const string stranger = "0123456789abcdef0123456789abcdef";

        Assert.False(Server.ServerProcessTests.SignIn(udpPort, game, player, "Impostor", stranger), "another player's id was admitted");
        Assert.False(Server.ServerProcessTests.SignIn(udpPort, game, "someone-else", "Someone", stranger), "a player the game does not list was admitted");
        Assert.False(Server.ServerProcessTests.SignIn(udpPort, game, bot, "Bot", stranger), "a bot's id was admitted");
        Assert.False(Server.ServerProcessTests.SignIn(udpPort, "not-a-hosted-game", player, "Impostor", stranger), "a game the server does not host was admitted");

        // Naming the same player and game shows that the match under way during the refused
        // sign-ins ran to its end, not a later one.
        players.WaitFor(l => l.StartsWith("Player 0 (" + player + "): game " + game + " score", StringComparison.Ordinal) && l.Contains("result stored", StringComparison.Ordinal),
            Patience, "the real player's stored game");
        Assert.DoesNotContain(players.Lines, l => l.Contains("lost its connection", StringComparison.Ordinal));
        // Stopped from the players back to the backend, so each process quits while the one it
        // connects to still runs.
        Assert.Equal(0, players.Terminate(Patience));
        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
    }
}
