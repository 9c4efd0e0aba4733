using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Common.Packer;
using Varereze;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;

namespace Vork.Process.Tests.Server;

/// <summary>The built program in its server role, as an operator runs it.</summary>
public sealed class ServerProcessTests : IDisposable
{
    private const string Ticket = "00112233445566778899aabbccddeeff";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-server-" + Guid.NewGuid().ToString("N"));

    public ServerProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    internal static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "content")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("No assets folder above the test.");
    }

    [Fact]
    public void The_server_role_admits_a_listed_player_over_udp_and_exits_0_on_sigterm()
    {
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[{\"id\":\"a\",\"players\":[{\"id\":\"ann\",\"ticket\":\"" + Ticket +
            "\"}]},{\"id\":\"b\",\"bots\":[{\"id\":\"rob\"}]}]},{\"id\":\"bad id!\",\"teams\":[]}]}");
        using var process = Launch(out var lines, "--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", Assets(), "--admin-port", "0");
        try
        {
            int port = WaitForPort(process, lines);
            Assert.True(port > 0, "the server did not start: " + string.Join("\n", lines));
            Assert.Contains(lines, l => l.Contains("The local game 'bad id!' is refused", StringComparison.Ordinal));
            Assert.True(SignIn(port, "g1", "ann", "Ann", Ticket), "the listed player was not admitted: " + string.Join("\n", lines.TakeLast(20)));
            CheckAdmin(lines);

            Assert.Equal(0, Terminate(process));
            process.WaitForExit();
            Assert.Contains(lines, l => l.Contains("Server quits on SIGTERM", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("Server stopped", StringComparison.Ordinal));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    // A frame loop stopped on purpose (a Debug build's setting) is found by the watchdog: the log names the loop, the
    // behaviour its frame is in and every thread of the process, and it still holds all that after a SIGKILL.
    [Fact]
    public void A_server_whose_frame_loop_stands_writes_its_state_and_threads_to_its_log_which_outlives_a_kill()
    {
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[]}");
        using var process = Launch(out var lines, "--role", "server", "--game-port", "0", "--prefs-folder", _folder, "--games-file", games,
            "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", Assets(), "--admin-port", "off",
            "--" + FrozenLoopWatchdog.SecondsKey, "1", "--" + FrameLoopStall.SecondsKey, "0");
        try
        {
            Assert.True(WaitForPort(process, lines) > 0, "the server did not start: " + string.Join("\n", lines));
            bool debugBuild = Engine.Platform.BuildKind.IsDebugBuild;
            if (!debugBuild)
            {
                Assert.NotNull(WaitForLine(process, lines, "Warning: The setting '" + FrameLoopStall.SecondsKey + "' is ignored", TimeSpan.FromSeconds(30)));
                return;
            }

            string end = "  " + FrozenLoopWatchdog.EndText;
            Assert.True(WaitForLine(process, lines, end, TimeSpan.FromSeconds(60)) is not null, "no frozen-loop dump came: " + string.Join("\n", lines.TakeLast(30)));
            process.Kill(entireProcessTree: true);
            Assert.True(process.WaitForExit(30_000), "the server did not end on SIGKILL");

            string[] log = [.. File.ReadAllLines(Path.Combine(_folder, Vork.Server.GameManagement.HttpServer.LogFileName)).Select(StampedLines.WithoutStamp)];
            string frozen = Assert.Single(log, l => l.StartsWith("Error: The loop '" + ServerRole.FrameLoopName + "' " + FrozenLoopWatchdog.FrozenText, StringComparison.Ordinal));
            Assert.Contains("at Update in " + typeof(FrameLoopStall).FullName + " on the node '" + nameof(FrameLoopStall) + "'", frozen, StringComparison.Ordinal);
            int dump = Array.IndexOf(log, frozen);
            string[] body = log[dump..(Array.IndexOf(log, end, dump) + 1)];
            Assert.Contains(body, l => l.StartsWith("  thread " + process.Id + " ", StringComparison.Ordinal) && l.Contains("(the process's main thread)", StringComparison.Ordinal));
            Assert.Contains(body, l => l.StartsWith("  thread ", StringComparison.Ordinal) && l.Contains("'loop watchdog'", StringComparison.Ordinal));
            Assert.Contains(body, l => l.StartsWith("  thread pool: a work item queued now ran within ", StringComparison.Ordinal));
            Assert.Contains(body, l => l.StartsWith("  runtime: thread pool ", StringComparison.Ordinal));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    [Fact]
    public void Twelve_bots_alone_play_their_match_to_the_end_and_its_result_is_written()
    {
        var teams = new[] { "red", "blue" }.Select(team => "{\"id\":\"" + team + "\",\"bots\":[" +
            string.Join(",", Enumerable.Range(0, 6).Select(i => "{\"id\":\"" + team + i + "\",\"name\":\"Bot " + i + "\"}")) + "]}");
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[{\"id\":\"bots\",\"map\":\"arena\",\"teams\":[" + string.Join(",", teams) + "]}]}");
        using var process = Launch(out var lines, "--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", Assets(), "--admin-port", "off", "--speed-up-time", "true");
        try
        {
            string? finished = WaitForLine(process, lines, "Finished 1 games", TimeSpan.FromSeconds(120));
            Assert.True(finished is not null, "the bots' match did not end: " + string.Join("\n", lines.TakeLast(30)));
            Assert.Contains(lines, l => l.StartsWith("MatchState set to PostCombat. Winner: ", StringComparison.Ordinal) && !l.EndsWith(": 0", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.Contains("failed to decide", StringComparison.Ordinal));

            using var result = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "results", "bots.json")));
            JsonElement statistics = result.RootElement.GetProperty("Statistics");
            Assert.Contains(statistics.GetProperty("WinnerTeam").GetString(), new[] { "red", "blue" });
            var players = statistics.GetProperty("Players").EnumerateArray().ToList();
            Assert.Equal(12, players.Count(p => p.GetProperty("IsBot").GetBoolean()));
            int kills = players.SelectMany(p => p.GetProperty("Vork").EnumerateArray()).Sum(v => v.GetProperty("KillsCount").GetInt32());
            Assert.True(kills > 0, "no bot scored a kill");
            Assert.Equal(0, Terminate(process));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>The built program with <paramref name="args"/>; every line it writes goes to <paramref name="lines"/>.</summary>
    internal static System.Diagnostics.Process Launch(out ConcurrentQueue<string> lines, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vork.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = System.Diagnostics.Process.Start(start)!;
        var received = new ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) received.Enqueue(StampedLines.WithoutStamp(e.Data)); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) received.Enqueue(StampedLines.WithoutStamp(e.Data)); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        lines = received;
        return process;
    }

    /// <summary>The UDP port the server names once it listens; 0 when it did not start within 60 s.</summary>
    internal static int WaitForPort(System.Diagnostics.Process process, ConcurrentQueue<string> lines)
    {
        const string Listens = "Server listens on UDP port ";
        string? line = WaitForLine(process, lines, Listens, TimeSpan.FromSeconds(60));
        return line is null ? 0 : int.Parse(line[Listens.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The first line starting with <paramref name="prefix"/>, waited for at most <paramref name="limit"/>; null when none came.</summary>
    internal static string? WaitForLine(System.Diagnostics.Process process, ConcurrentQueue<string> lines, string prefix, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit && !process.HasExited)
        {
            string? line = lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
            if (line is not null)
            {
                return line;
            }

            Thread.Sleep(20);
        }

        return lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>Ends the process with SIGTERM and returns its exit code; a process still running after 30 s is killed.</summary>
    internal static int Terminate(System.Diagnostics.Process process)
    {
        System.Diagnostics.Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            return -1;
        }

        return process.ExitCode;
    }

    // Without a token setting the server writes one to an owner-only file in its data folder and logs only the
    // file's path; the admin interface answers on loopback to that token only.
    private void CheckAdmin(ConcurrentQueue<string> lines)
    {
        const string listens = "The admin interface listens on http://127.0.0.1:";
        string tokenFile = Path.Combine(_folder, "admin-token");
        Assert.Contains("The admin token was written to " + tokenFile, lines);
        string token = File.ReadAllText(tokenFile).Trim();
        Assert.Equal(64, token.Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
        string line = Assert.Single(lines, l => l.StartsWith(listens, StringComparison.Ordinal));
        using var client = new HttpClient { BaseAddress = new Uri(line["The admin interface listens on ".Length..]), Timeout = TimeSpan.FromSeconds(30) };
        using (HttpResponseMessage refused = client.GetAsync("/welcome").GetAwaiter().GetResult())
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, refused.StatusCode);
        client.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        using (HttpResponseMessage welcome = client.GetAsync("/welcome").GetAwaiter().GetResult())
            Assert.Equal("Welcome", welcome.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        using (HttpResponseMessage games = client.GetAsync("/games").GetAwaiter().GetResult())
            Assert.StartsWith("Game g1:\n", games.Content.ReadAsStringAsync().GetAwaiter().GetResult(), StringComparison.Ordinal);

        // The metrics carry the build's commit and branch, as the program's build record has them.
        using (HttpResponseMessage metrics = client.GetAsync("/metrics").GetAwaiter().GetResult())
        using (var build = System.Text.Json.JsonDocument.Parse(client.GetStringAsync("/build_info").GetAwaiter().GetResult()))
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(metrics.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
            string commit = build.RootElement.GetProperty("Commit").GetString() ?? "";
            Assert.Matches("^[0-9a-f]{40}$", commit);
            Assert.Contains("\"" + commit + "\"", json.ToJsonString(), StringComparison.Ordinal);
            Assert.Contains("\"" + build.RootElement.GetProperty("BranchName").GetString() + "\"", json.ToJsonString(), StringComparison.Ordinal);
        }

        // The log route answers the tail of the server's own log file: real lines, each with its UTC time stamp.
        string logFile = Path.Combine(_folder, "Player.log");
        using (HttpResponseMessage log = client.GetAsync("/log?s=3").GetAwaiter().GetResult())
        {
            string[] tail = log.Content.ReadAsStringAsync().GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, tail.Length);
            Assert.All(tail, l => Assert.True(StampedLines.IsStamped(l), "a line without its time stamp: " + l));
        }

        string written = File.ReadAllText(logFile);
        Assert.Contains("Server listens on UDP port ", written, StringComparison.Ordinal);
        Assert.DoesNotContain(token, written, StringComparison.Ordinal);
        Assert.DoesNotContain("\n\n", written, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(logFile));
    }

    [Fact]
    public void A_server_whose_backend_is_down_quits_on_sigterm_with_one_line_and_no_stack_trace()
    {
        int closed;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        using var process = Launch(out var lines, "--role", "server", "--game-port", "0", "--admin-port", "off", "--prefs-folder", _folder, "--assets-folder", Assets(),
            "--backend-address", "127.0.0.1", "--backend-game-port", closed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--host-token", "token-of-no-backend");
        try
        {
            Assert.True(WaitForPort(process, lines) > 0, "the server did not start: " + string.Join("\n", lines));
            Assert.Equal(0, Terminate(process));
            Assert.Single(lines, l => l.StartsWith("Warning: The backend was not told that this server stops hosting: ", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    // Each start is refused with exit code 2 and one line that names the cause: {udp} and {tcp} stand for a port this
    // test holds, {file} for a settings file with a misspelt name, {blocked} for a data folder under a plain file, {none}
    // for the games file (of 12 bytes).
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--game-port", "abc"], "The setting '--game-port' must be a port from 0 to 65535, not 'abc'." },
        { ["--gmae-port", "0"], "Unknown argument '--gmae-port'. Try --help." },
        { ["--lobby", "x"], "The setting '--lobby' is not one the server role reads. Try --help." },
        { ["--settings", "{file}"], "holds the unknown setting 'admin-prot'" },
        { ["--game-port", "{udp}"], "The server cannot start: The matches' UDP port {udp} cannot be bound on 127.0.0.1" },
        { ["--admin-port", "{tcp}"], "The server cannot start: The admin interface's TCP port {tcp} cannot be bound on 127.0.0.1" },
        { ["--prefs-folder", "{blocked}"], "The server cannot start: its log file {blocked}" },
        { ["--max-games-file-bytes", "5"], "The server cannot start: The games file '{none}' cannot be read: it is larger than 5 bytes" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_start_the_server_cannot_make_exits_2_naming_why(string[] given, string expected)
    {
        using var udp = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        udp.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        using var tcp = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        tcp.Start();
        string plain = Path.Combine(_folder, "plain");
        File.WriteAllText(plain, "not a folder");
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["{udp}"] = ((System.Net.IPEndPoint)udp.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["{tcp}"] = ((System.Net.IPEndPoint)tcp.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["{file}"] = Path.Combine(_folder, "settings.json"),
            ["{blocked}"] = Path.Combine(plain, "data"),
            ["{none}"] = Path.Combine(_folder, "none.json"),
        };
        File.WriteAllText(values["{file}"], "{\"admin-prot\": 0}");
        string Fill(string text) => values.Aggregate(text, (t, v) => t.Replace(v.Key, v.Value, StringComparison.Ordinal));
        var args = new List<string> { "--role", "server", "--game-port", "0", "--admin-port", "0", "--prefs-folder", _folder, "--assets-folder", Assets(),
            "--games-file", Path.Combine(_folder, "none.json") };
        for (int i = 0; i < given.Length; i += 2)
        {
            int at = args.IndexOf(given[i]);
            if (at >= 0)
                args.RemoveRange(at, 2);
            args.AddRange([given[i], Fill(given[i + 1])]);
        }

        File.WriteAllText(Path.Combine(_folder, "none.json"), "{\"games\":[]}");
        using var process = Launch(out var lines, [.. args]);
        bool ended = process.WaitForExit(60_000);
        if (!ended)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.True(ended, "the server did not stop: " + string.Join("\n", lines.TakeLast(20)));
        Assert.Equal(2, process.ExitCode);
        Assert.Contains(lines, l => l.Contains(Fill(expected), StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Unhandled", StringComparison.Ordinal));
    }

    // A signed-in connection that sends a second sign-in naming someone else keeps its seat: the server refuses
    // the request and its game list shows no one of the second request's name.
    [Fact]
    public void A_second_sign_in_on_an_admitted_connection_is_refused()
    {
        string games = Path.Combine(_folder, "games.json");
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[{\"id\":\"a\",\"players\":[{\"id\":\"ann\",\"name\":\"Ann\",\"ticket\":\"" + Ticket +
            "\"}]},{\"id\":\"b\",\"bots\":[{\"id\":\"rob\"}]}]}]}");
        using var process = Launch(out var lines, "--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", Assets(), "--admin-port", "0");
        try
        {
            int port = WaitForPort(process, lines);
            Assert.True(port > 0, "the server did not start: " + string.Join("\n", lines));
            // The connection keeps pumping while the server answers. A machine so busy that the server still dropped
            // the admitted connection (its time-out passed between two of its frames) proves nothing either way: the
            // sign-in is tried again on a new connection, a bounded number of times.
            const string Refused = "Warning: Client 'ann' sent a second authentication request; it is refused";
            const string Dropped = "Removed disconnected client Ann";
            bool admitted = false;
            for (int attempt = 0; attempt < 3 && !admitted; attempt++)
            {
                int seen = lines.ToArray().Length;
                admitted = SignIn(port, "g1", "ann", "Ann", Ticket, (peer, send) =>
                {
                    send("g1", "eve", "Mallory", Ticket.Replace('0', 'e'));
                    var watch = Stopwatch.StartNew();
                    while (watch.Elapsed < TimeSpan.FromSeconds(60))
                    {
                        peer.Update();
                        while (peer.TryGetMessage(out byte[] message, out _, out _))
                            peer.Return(message);
                        string[] since = lines.ToArray()[seen..];
                        if (since.Any(l => l.Contains(Refused, StringComparison.Ordinal)))
                            return true;
                        if (since.Any(l => l.Contains(Dropped, StringComparison.Ordinal)))
                            return false;
                        Thread.Sleep(5);
                    }
                    return false;
                });
                if (!admitted && !lines.ToArray()[seen..].Any(l => l.Contains(Dropped, StringComparison.Ordinal)))
                    break;
            }
            Assert.True(admitted, "the second sign-in was not refused: " + string.Join("\n", lines.ToArray().TakeLast(20)));
            string listing = AdminGet(lines, "/games");
            Assert.StartsWith("Game g1:\n", listing, StringComparison.Ordinal);
            Assert.DoesNotContain("eve", listing, StringComparison.Ordinal);
            Assert.DoesNotContain("Mallory", listing, StringComparison.Ordinal);
            Assert.Equal(0, Terminate(process));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    // The answer of the server's admin interface to one route, with the token the server wrote.
    private string AdminGet(ConcurrentQueue<string> lines, string route)
    {
        const string listens = "The admin interface listens on ";
        string token = File.ReadAllText(Path.Combine(_folder, "admin-token")).Trim();
        string line = Assert.Single(lines, l => l.StartsWith(listens + "http://127.0.0.1:", StringComparison.Ordinal));
        using var client = new HttpClient { BaseAddress = new Uri(line[listens.Length..]), Timeout = TimeSpan.FromSeconds(30) };
        client.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        return client.GetStringAsync(route).GetAwaiter().GetResult();
    }

    /// <summary>
    /// One match login on 127.0.0.1:<paramref name="port"/>; true when the server admits it (and, when given,
    /// <paramref name="whileAdmitted"/> answers true on the admitted connection; it may send further sign-ins).
    /// </summary>
    internal static bool SignIn(int port, string gameId, string playerId, string name, string ticket,
        Func<KessockClientPeer, Action<string, string, string, string>, bool>? whileAdmitted = null)
    {
        var pool = new CoreBufferPool();
        var serializer = new MessageSerializer();
        var peer = new KessockClientPeer(pool, "127.0.0.1", port);
        peer.Connect();
        var packer = new BitPacker();
        var unpacker = new BitUnpacker();
        var buffer = new byte[256];
        bool sent = false;
        var watch = Stopwatch.StartNew();
        try
        {
            // The server answers once the game is built, off its frame at a low priority: on a busy machine that takes
            // long, and the connection's keep-alives hold meanwhile.
            int reconnects = 0;
            while (watch.Elapsed < TimeSpan.FromSeconds(120))
            {
                peer.Update();
                // A server starved past the connection's time-out drops it before it answers; as the client does, the
                // sign-in comes again on a new connection (a few times at most).
                if (sent && !peer.IsConnected && !peer.IsConnecting && reconnects < 3)
                {
                    peer.Disconnect();
                    peer = new KessockClientPeer(pool, "127.0.0.1", port);
                    peer.Connect();
                    sent = false;
                    reconnects++;
                    continue;
                }

                if (peer.IsConnected && !sent)
                {
                    Send(gameId, playerId, name, ticket);
                    sent = true;
                }

                while (peer.TryGetMessage(out byte[] message, out int offset, out int length))
                {
                    bool auth = serializer.RevealType(message, offset, length, unpacker) == (byte)ServerPacketContent.Auth;
                    bool found = false;
                    if (auth)
                    {
                        serializer.ReadAuthResponse(unpacker, out found, out _);
                    }

                    peer.Return(message);
                    if (auth)
                    {
                        return found && (whileAdmitted is null || whileAdmitted(peer, Send));
                    }
                }

                Thread.Sleep(5);
            }

            return false;
        }
        finally
        {
            peer.Disconnect();
        }

        void Send(string game, string id, string displayName, string key)
        {
            packer.Reset(buffer, 0, buffer.Length);
            serializer.WriteAuthRequest(game, id, displayName, key, packer);
            peer.SendMessage(buffer, 0, packer.ByteCount, true);
        }
    }
}
