/*
 * Starts the built Vork.dll as a child process in the server role, signs a listed player in over
 * UDP, questions its admin interface over HTTP and ends it with SIGTERM. The child's standard
 * output and error go into one concurrent queue, and the test learns the UDP port, the refusal of
 * a bad game and the admin URL from those lines. The order of steps matters: SignIn needs the port
 * from the log, and CheckAdmin needs the process still running, so both come before the signal.
 * The games file, results, preferences and admin token stay in one scratch folder that Dispose
 * deletes.
 */
using System.Diagnostics;
using Common.Packer;
using Varereze;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;

namespace Vork.Tests.Server;

/// <summary>The built program in its server role, as an operator runs it.</summary>
public sealed class ServerProcessTests : IDisposable
{
    /// <summary>
    /// Written into the games file as ann's ticket and sent again by SignIn, so both sides hold the
    /// same value.
    /// </summary>
    private const string Ticket = "00112233445566778899aabbccddeeff";

    /// <summary>
    /// The GUID gives each instance a folder of its own, so runs side by side do not share files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vork-server-" + Guid.NewGuid().ToString("N"));

    public ServerProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private static string Assets()
    {
        // Climbs from the test binaries towards the root. A folder named assets counts only if it
        // holds content, so another one met on the way is passed over.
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
        // Game g1 has the player ann in one team and the bot rob in the other. The second game's
        // id holds a space and an exclamation mark, so it must be refused without keeping g1 from
        // being hosted.
        File.WriteAllText(games, "{\"games\":[{\"id\":\"g1\",\"map\":\"arena\",\"teams\":[{\"id\":\"a\",\"players\":[{\"id\":\"ann\",\"ticket\":\"" + Ticket +
            "\"}]},{\"id\":\"b\",\"bots\":[{\"id\":\"rob\"}]}]},{\"id\":\"bad id!\",\"teams\":[]}]}");
        // Redirected streams need UseShellExecute to be false; Process.Start throws otherwise.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick free ports, so parallel runs do not collide; the real ones
        // are read from the log afterwards. ArgumentList quotes each argument by itself, so paths
        // with spaces stay whole.
        foreach (string arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Vork.dll"), "--role", "server", "--game-port", "0", "--prefs-folder", _folder,
            "--games-file", games, "--results-folder", Path.Combine(_folder, "results"), "--assets-folder", Assets(), "--admin-port", "0",
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The handlers run on other threads than the test, hence the concurrent queue. A null Data
        // marks the end of the stream and is no line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            int port = 0;
            var watch = Stopwatch.StartNew();
            // Ends when the port is known, after 60 seconds, or as soon as the child exits. In the
            // last two cases port can stay 0, and the assertion below shows the child's output.
            while (port == 0 && watch.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
            {
                string? line = lines.FirstOrDefault(l => l.StartsWith("Server listens on UDP port ", StringComparison.Ordinal));
                if (line is not null)
                {
                    port = int.Parse(line["Server listens on UDP port ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                }

                Thread.Sleep(20);
            }

            Assert.True(port > 0, "the server did not start: " + string.Join("\n", lines));
            // There is no wait here: the refusal must already be in the queue once the port line
            // has been seen.
            Assert.Contains(lines, l => l.Contains("The local game 'bad id!' is refused", StringComparison.Ordinal));
            Assert.True(SignIn(port), "the listed player was not admitted: " + string.Join("\n", lines.TakeLast(20)));
            CheckAdmin(lines);

            // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so the kill
            // command sends SIGTERM to let the server shut down and return its own exit code.
            Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            Assert.True(process.WaitForExit(30_000), "the server did not quit on SIGTERM");
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            // Disposing a Process does not end it, so after a failed assertion the child is killed
            // here, before Dispose deletes the folder it works in.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    // Without a token setting the server writes one to an owner-only file in its data folder and logs only the
    // file's path; the admin interface answers on loopback to that token only.
    private void CheckAdmin(System.Collections.Concurrent.ConcurrentQueue<string> lines)
    {
        const string listens = "The admin interface listens on http://127.0.0.1:";
        string tokenFile = Path.Combine(_folder, "admin-token");
        // Compares whole lines, so nothing may follow the path.
        Assert.Contains("The admin token was written to " + tokenFile, lines);
        string token = File.ReadAllText(tokenFile).Trim();
        Assert.Equal(64, token.Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
        // Exactly one line may announce the interface.
        string line = Assert.Single(lines, l => l.StartsWith(listens, StringComparison.Ordinal));
        // Cuts a shorter prefix than the one searched for, so that the scheme and host stay and
        // the rest of the line is a complete URL.
        using var client = new HttpClient { BaseAddress = new Uri(line["The admin interface listens on ".Length..]), Timeout = TimeSpan.FromSeconds(30) };
        // Sent before the Authorization header is set, so it shows the answer to a caller without
        // a token. The default header added next goes with both later requests.
        using (HttpResponseMessage refused = client.GetAsync("/welcome").GetAwaiter().GetResult())
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, refused.StatusCode);
        client.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        using (HttpResponseMessage welcome = client.GetAsync("/welcome").GetAwaiter().GetResult())
            Assert.Equal("Welcome", welcome.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        using (HttpResponseMessage games = client.GetAsync("/games").GetAwaiter().GetResult())
            Assert.StartsWith("Game g1:\n", games.Content.ReadAsStringAsync().GetAwaiter().GetResult(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls a client peer for up to 30 seconds and returns the found flag of the first Auth
    /// response; without such a response it returns false.
    /// </summary>
    private static bool SignIn(int port)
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
            while (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                peer.Update();
                // Update runs on each pass, but the request goes out once, on the first pass that
                // sees the connection up.
                if (peer.IsConnected && !sent)
                {
                    packer.Reset(buffer, 0, buffer.Length);
                    serializer.WriteAuthRequest("g1", "ann", "Ann", Ticket, packer);
                    peer.SendMessage(buffer, 0, packer.ByteCount, true);
                    sent = true;
                }

                while (peer.TryGetMessage(out byte[] message, out int offset, out int length))
                {
                    // RevealType gets the message and the unpacker, while ReadAuthResponse gets
                    // the unpacker alone, so it depends on this call having come first.
                    bool auth = serializer.RevealType(message, offset, length, unpacker) == (byte)ServerPacketContent.Auth;
                    bool found = false;
                    if (auth)
                    {
                        serializer.ReadAuthResponse(unpacker, out found, out _);
                    }

                    // Every message taken is handed back, whatever its type, and only after the
                    // response has been read from it.
                    peer.Return(message);
                    if (auth)
                    {
                        return found;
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
    }
}
