/*
 * Sends cheat presses from a running battle through a real request model to a small HTTP listener
 * on the loopback address. The test raises messages on the cheat window inside harness frames, and
 * Until alternates answer collection with further frames until the log shows the reply.
 * RecordingAdminServer serves on a background task and stores what it receives under a lock. The
 * test compares that list with the expected paths at the end, so a press that should have been
 * lost shows up as an extra entry.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Vork.Client.Tests.Battle;
using Vork.Server.GameManagement;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Tools;

/// <summary>The cheat screen in a battle: its presses leave the battle's pre-model update as admin requests to the match's server.</summary>
public sealed class CheatBattleTests
{
    private const string Game = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Token = "battle-admin-token";

    [Fact]
    public void A_press_in_the_battle_reaches_the_servers_cheat_route_with_the_token_one_request_at_a_time()
    {
        using var scope = RecordingLogger.Install(out var log);
        using var server = new RecordingAdminServer();
        // The listener must exist first, because its port is known once it has started. Disposal
        // runs in reverse, so the client goes before the server.
        using var admin = new GameServerRequestModel(server.Port, () => Token);
        using var h = new BattleHarness();
        h.F.Model.RequestModel = admin;
        h.F.Model.ServerAddress = "127.0.0.1";
        h.F.Model.GameId = Game;
        h.Start();
        ICheatWindow cheats = h.Windows.CheatWindow;

        // Two presses in one frame: the kill goes first; the haste is lost.
        h.Frame(() =>
        {
            // Raised before the kill, yet the kill is the one expected, so the order of raising
            // does not decide which press is sent.
            cheats.ExecuteHasteCheatCommand.Set();
            cheats.ExecuteKillCheatCommand.Set(CheatKillCommandType.SingleEnemy);
        });
        // While the kill is in flight a further press is lost.
        h.Frame(() => cheats.ExecuteSetTokensCheatCommand.Set(0));
        Until(h, admin, () => log.Entries.Any(e => e.Text?.StartsWith("[Cheat] ", StringComparison.Ordinal) == true));

        // The next press, in the battle itself, is sent once the answer was read.
        h.InPlay(true);
        h.Frame();
        Assert.Equal(global::Client.Scripts.View.BattleState.Battle, h.Current);
        // The value travels as a plain number, so the path below ends in 65535.
        h.Frame(() => cheats.ExecuteTeleportToSpawnPointCheatCommand.Set(ushort.MaxValue));
        Until(h, admin, () => log.Entries.Count(e => e.Text?.StartsWith("[Cheat] ", StringComparison.Ordinal) == true) == 2);

        // The whole list is compared in order, which also proves that the haste and the token
        // press never arrived. In the first path 7 is the harness's client id and 2 the number
        // sent for SingleEnemy.
        Assert.Equal(
            [
                ("/cheat/kill/" + Game + "/7/2", "Bearer " + Token),
                ("/cheat/teleporttonextspawn/" + Game + "/7/65535", "Bearer " + Token),
            ],
            server.Requests);
        Assert.Contains(log.Entries, e => e.Level == "Info" && e.Text == "[Cheat] " + RecordingAdminServer.Answer("/cheat/kill/" + Game + "/7/2"));
        log.AssertNoFailures();
    }

    // Frames (collecting the admin answers as the application model does) until the condition holds; bounded.
    private static void Until(BattleHarness h, GameServerRequestModel admin, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        for (int frame = 0; frame < 2000 && watch.Elapsed < TimeSpan.FromSeconds(20) && !done(); frame++)
        {
            // Collecting comes before the frame, so an answer that has arrived can be read by the
            // battle in the same round.
            admin.Update();
            h.Frame();
            // The exchange runs on other threads in real time, so frames alone would use up the
            // bound too quickly.
            Thread.Sleep(5);
        }
        Assert.True(done(), "the admin request was not answered");
    }

    /// <summary>An HTTP/1.1 admin stand-in on 127.0.0.1: records each request's path and authorization and answers as the server's cheat routes do.</summary>
    private sealed class RecordingAdminServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port; Port reads the chosen one back from the bound
        /// endpoint.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _serving;
        private readonly Lock _lock = new();
        private readonly List<(string Path, string Authorization)> _requests = [];

        public RecordingAdminServer()
        {
            _listener.Start();
            _serving = Task.Run(ServeAsync);
        }

        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        public IReadOnlyList<(string Path, string Authorization)> Requests
        {
            get
            {
                lock (_lock)
                    return [.. _requests];
            }
        }

        public static string Answer(string path) => "Cheat command " + path + " was delivered with result: Delivered to the game with id " + Game;

        public void Dispose()
        {
            // Cancelling and stopping end a waiting accept. The loop gets up to five seconds to
            // finish before the token source it reads is disposed.
            _stop.Cancel();
            _listener.Stop();
            _serving.Wait(TimeSpan.FromSeconds(5));
            _stop.Dispose();
        }

        private async Task ServeAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    // Connections are handled one after another; the next is accepted after the
                    // current answer is written.
                    client = await _listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }

                using (client)
                {
                    NetworkStream stream = client.GetStream();
                    stream.ReadTimeout = 5000;
                    using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                    // "GET /cheat/kill/x HTTP/1.1" splits into three parts and the second is the
                    // path. A missing or one-word line gives an empty path.
                    string path = (await reader.ReadLineAsync() ?? string.Empty).Split(' ') is [_, { } p, ..] ? p : string.Empty;
                    string authorization = string.Empty;
                    // The blank line after the headers, the end of the stream or the hundredth
                    // header ends the loop.
                    for (int i = 0; i < 100 && await reader.ReadLineAsync() is { Length: > 0 } header; i++)
                    {
                        if (header.StartsWith("Authorization:", StringComparison.OrdinalIgnoreCase))
                            authorization = header["Authorization:".Length..].Trim();
                    }
                    // Recorded before the answer is written, so a request whose answer is in the
                    // log is already in the list.
                    lock (_lock)
                        _requests.Add((path, authorization));
                    byte[] body = Encoding.UTF8.GetBytes(Answer(path));
                    // Content-Length counts the encoded bytes of the body, not its characters.
                    byte[] head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head);
                    await stream.WriteAsync(body);
                }
            }
        }
    }
}
