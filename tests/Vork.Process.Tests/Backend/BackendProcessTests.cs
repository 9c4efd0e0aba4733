using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vantor.Common;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Meta.Commands;
using Vork.Testing;
using Vork.Tests.Backend;

namespace Vork.Process.Tests.Backend;

/// <summary>The built program in its backend role, as an operator runs it: a SQLite file, a real meta client, SIGTERM and a restart.</summary>
public sealed partial class BackendProcessTests : IDisposable
{
    private const string Token = "server-token-that-is-never-logged";

    private readonly string _folder = Directory.CreateTempSubdirectory("vork-backend-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public async Task A_player_signs_in_runs_a_command_and_after_sigterm_and_a_restart_on_the_same_file_signs_in_again_by_token()
    {
        string token;
        Vantor.Domain.Model.Players.PlayerId playerId;
        using (var backend = BackendProcess.Start(_folder, Token))
        {
            using var link = await MetaLink.ConnectAsync(backend.MetaPort);
            var created = Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null));
            token = created.Unused.InstallToken.Value.Value;
            playerId = created.PlayerId;
            var renamed = await link.Sandbox.Exec(Command.ChangeName("Rex"), null);
            Assert.Equal("Rex", renamed.Player.Snapshot.Profile.Name);
            backend.Quit();
            Assert.Contains("A new player signed up (player=" + playerId.Value + ")", backend.Lines);
        }
        Assert.True(File.Exists(Path.Combine(_folder, "players.db")));

        using (var backend = BackendProcess.Start(_folder, Token))
        {
            using var link = await MetaLink.ConnectAsync(backend.MetaPort);
            var again = Assert.IsType<AuthResult.Authenticated>(
                await link.Sandbox.AuthAsync(new Factors { InstallToken = Option.Some(new InstallToken(token)) }, null));
            Assert.Equal(playerId, again.PlayerId);
            Assert.Equal("Rex", again.PlayerSnapshot.Profile.Name);
            backend.Quit();
            Assert.Contains("A player signed in (player=" + playerId.Value + ")", backend.Lines);
            Assert.DoesNotContain(backend.Lines, l => l.Contains(token, StringComparison.Ordinal));
        }
    }

    // A data folder the backend cannot use stops start-up with exit code 2, naming the file and the reason (SQLite's
    // own for the store).
    [Theory]
    [InlineData("damaged pages", "the player store {data}/players.db does not open: ", "(is damaged: |database disk image is malformed)")]
    [InlineData("a folder under a plain file", "the server token file {data}/server-token cannot be read or written: ", "Could not find a part of the path")]
    [InlineData("a token file linked to /dev/zero", "the server token file {data}/server-token cannot be read or written: ", "it is not a regular file")]
    [InlineData("a token file that is a FIFO", "the server token file {data}/server-token cannot be read or written: ", "it is not a regular file")]
    [InlineData("a catalog file that is a FIFO", "the catalog {data}/catalog.json does not load: ", "The catalog file '.*' cannot be read: it is not a regular file")]
    public void A_data_folder_that_cannot_be_used_stops_start_up_naming_the_file_and_why(string fault, string named, string reason)
    {
        string data = Path.Combine(_folder, "data");
        if (fault == "damaged pages")
        {
            // A file of a few pages written without a write-ahead log, so that every page is in the file itself.
            Directory.CreateDirectory(data);
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(data, "players.db") + ";Pooling=False"))
            {
                db.Open();
                using var fill = db.CreateCommand();
                fill.CommandText = "PRAGMA journal_mode=DELETE; CREATE TABLE filler (text TEXT); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) "
                    + "INSERT INTO filler SELECT printf('%.40d', i) FROM n;";
                fill.ExecuteNonQuery();
            }

            using var file = File.Open(Path.Combine(data, "players.db"), FileMode.Open, FileAccess.ReadWrite);
            Assert.True(file.Length >= 4 * 4096, "the file has too few pages to damage");
            // The second and third pages hold the table's rows; their cells no longer read.
            foreach (int page in new[] { 1, 2 })
            {
                file.Seek(page * 4096 + 8, SeekOrigin.Begin);
                file.Write(Enumerable.Repeat((byte)0xff, 200).ToArray());
            }
        }
        else if (fault.StartsWith("a token file", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(data);
            UnreadableFiles.Make(Path.Combine(data, "server-token"), fault.EndsWith("FIFO", StringComparison.Ordinal) ? UnreadableFiles.Fifo : UnreadableFiles.DeviceLink);
        }
        else if (fault.StartsWith("a catalog file", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(data);
            UnreadableFiles.Make(Path.Combine(data, "catalog.json"), UnreadableFiles.Fifo);
        }
        else
        {
            File.WriteAllText(Path.Combine(_folder, "plain"), "not a folder");
            data = Path.Combine(_folder, "plain", "data");
        }

        var (code, output) = fault.StartsWith("a catalog file", StringComparison.Ordinal)
            ? BackendProcess.RunToEnd(_folder, "--data-folder", data, "--catalog-file", Path.Combine(data, "catalog.json"))
            : BackendProcess.RunToEnd(_folder, "--data-folder", data);

        Assert.Equal(2, code);
        Assert.Contains("The backend cannot start: " + named.Replace("{data}", data, StringComparison.Ordinal), output, StringComparison.Ordinal);
        Assert.Matches(reason, output);
        Assert.DoesNotContain("Backend listens", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    // The bounds set at start are the ones the backend runs with: a catalog file larger than its setting, or the
    // catalog's formulas under an instruction budget they cannot keep, stop start-up with exit code 2 and the cap.
    [Theory]
    [InlineData("--max-catalog-file-bytes", "100", "The backend cannot start: the catalog .* does not load: The catalog file '.*' cannot be read: it is larger than 100 bytes")]
    [InlineData("--max-formula-instructions", "1", "Failed evaluating script '[a-z]+': instruction limit exceeded")]
    public void A_bound_given_at_start_is_the_one_the_backend_keeps(string setting, string value, string refusal)
    {
        var (code, output) = BackendProcess.RunToEnd(_folder, "--data-folder", Path.Combine(_folder, "data"), setting, value);
        Assert.Equal(2, code);
        Assert.Matches(refusal, output);
        Assert.DoesNotContain("Backend listens", output, StringComparison.Ordinal);
    }

    // The matchmaker's timer stopped on purpose (a Debug build's setting) is found by the watchdog: the log names the
    // timer, the tick it stands in, and every thread of the process.
    [Fact]
    public void A_backend_whose_matchmaker_timer_stands_writes_its_state_and_threads_to_its_log()
    {
        using var backend = BackendProcess.Start(_folder, Token, "--" + FrozenLoopWatchdog.SecondsKey, "1", "--" + FrameLoopStall.SecondsKey, "0");
        bool debugBuild = Engine.Platform.BuildKind.IsDebugBuild;
        if (!debugBuild)
        {
            Assert.NotNull(backend.WaitForError("Warning: The setting '" + FrameLoopStall.SecondsKey + "' is ignored", TimeSpan.FromSeconds(30)));
            return;
        }

        string end = "  " + FrozenLoopWatchdog.EndText;
        Assert.True(backend.WaitForError(end, TimeSpan.FromSeconds(60)) is not null, "no frozen-loop dump came: " + string.Join("\n", backend.Errors.TakeLast(30)));
        string[] errors = [.. backend.Errors];
        string frozen = Assert.Single(errors, l => l.StartsWith("Error: The loop '" + BackendRole.MatchmakerLoopName + "' " + FrozenLoopWatchdog.FrozenText, StringComparison.Ordinal));
        Assert.Contains("it is matchmaker timer: ", frozen, StringComparison.Ordinal);
        Assert.Contains(", in a tick begun ", frozen, StringComparison.Ordinal);
        string[] body = errors[Array.IndexOf(errors, frozen)..(Array.IndexOf(errors, end) + 1)];
        Assert.Contains(body, l => l.StartsWith("  thread ", StringComparison.Ordinal) && l.Contains("'loop watchdog'", StringComparison.Ordinal));
        Assert.Contains(body, l => l.StartsWith("  thread pool: a work item queued now ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_invalid_catalog_stops_start_up_with_every_error_and_exit_code_2()
    {
        // The authored catalog with two settings out of range and a bot preset naming a vork it lacks.
        string catalog = Path.Combine(_folder, "bad.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(BackendRoleSettings.DefaultCatalogFile))!;
        json["settings"]!["gem/merge_count"] = 1;
        json["settings"]!["currency/rate/hard_to_soft"] = -2.0;
        var rookie = json["items"]!.AsArray().Single(i => (string?)i!["id"] == "bot_preset_rookie")!;
        rookie["attributes"]!["vorks"] = "velo,raptor,trex";
        File.WriteAllText(catalog, json.ToJsonString());
        var (code, output) = BackendProcess.RunToEnd(_folder, "--catalog-file", catalog);

        Assert.Equal(2, code);
        Assert.Contains("The backend cannot start: the catalog " + catalog, output, StringComparison.Ordinal);
        Assert.Contains("The catalog is invalid:", output, StringComparison.Ordinal);
        Assert.Contains("default: gem/merge_count: Count of gems to merge should be greater then 1", output, StringComparison.Ordinal);
        Assert.Contains("default: attr/currency/rate/hard_to_soft: Currency rate should be greater then zero", output, StringComparison.Ordinal);
        Assert.Contains("default: attr/vorks: Bot preset 'bot_preset_rookie' names vork 'raptor', which is not a vork blueprint of the catalog. "
            + "(at Blueprint: $bot_preset_rookie)", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Backend listens", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Listening_away_from_loopback_without_a_server_token_does_not_start()
    {
        var (code, output) = BackendProcess.RunToEnd(_folder, "--listen-address", "0.0.0.0");

        Assert.Equal(2, code);
        Assert.Contains("the setting server-token is required", output, StringComparison.Ordinal);
    }

    /// <summary>One run of the program with the backend role on a folder of its own; disposing kills what is still running.</summary>
    private sealed partial class BackendProcess : IDisposable
    {
        private readonly System.Diagnostics.Process _process;
        private readonly ConcurrentQueue<string> _output = new();
        private readonly ConcurrentQueue<string> _errors = new();

        private BackendProcess(string folder, string[] extra)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in new[]
                     {
                         Path.Combine(AppContext.BaseDirectory, "Vork.dll"), "--role", "backend", "--prefs-folder", folder, "--meta-port", "0",
                         "--game-gateway-port", "0",
                     }.Concat(extra))
            {
                start.ArgumentList.Add(arg);
            }
            _process = System.Diagnostics.Process.Start(start)!;
            _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _output.Enqueue(StampedLines.WithoutStamp(e.Data)); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _errors.Enqueue(StampedLines.WithoutStamp(e.Data)); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int MetaPort { get; private set; }

        public IReadOnlyCollection<string> Lines => _output;

        /// <summary>What the backend wrote to its standard error: warnings and errors.</summary>
        public IReadOnlyCollection<string> Errors => _errors;

        /// <summary>The first error line starting with <paramref name="prefix"/>, waited for at most <paramref name="limit"/>; null when none came.</summary>
        public string? WaitForError(string prefix, TimeSpan limit)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < limit && !_process.HasExited && !_errors.Any(l => l.StartsWith(prefix, StringComparison.Ordinal)))
                Thread.Sleep(20);
            return _errors.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        }

        private string Text => string.Join("\n", _output.Concat(_errors));

        public static BackendProcess Start(string folder, string token, params string[] extra)
        {
            var backend = new BackendProcess(folder, ["--server-token", token, .. extra]);
            var watch = Stopwatch.StartNew();
            while (backend.MetaPort == 0 && watch.Elapsed < TimeSpan.FromSeconds(60) && !backend._process.HasExited)
            {
                if (backend._output.Select(l => ListensLine().Match(l)).FirstOrDefault(m => m.Success) is { } match)
                    backend.MetaPort = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                else
                    Thread.Sleep(20);
            }
            if (backend.MetaPort == 0)
            {
                string text = backend.Text;
                backend.Dispose();
                Assert.Fail("the backend did not start: " + text);
            }
            return backend;
        }

        public static (int Code, string Output) RunToEnd(string folder, params string[] extra)
        {
            using var backend = new BackendProcess(folder, extra);
            Assert.True(backend._process.WaitForExit(60_000), "the backend did not end: " + backend.Text);
            backend._process.WaitForExit();
            return (backend._process.ExitCode, backend.Text);
        }

        /// <summary>SIGTERM: the backend quits in order and ends with 0; it logged no failure and never a secret.</summary>
        public void Quit()
        {
            System.Diagnostics.Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            Assert.True(_process.WaitForExit(30_000), "the backend did not quit on SIGTERM: " + Text);
            _process.WaitForExit();
            Assert.Equal(0, _process.ExitCode);
            Assert.Contains("Backend stopped", _output);
            Assert.DoesNotContain(_errors, l => l.StartsWith("Error:", StringComparison.Ordinal) || l.StartsWith("Exception:", StringComparison.Ordinal));
            Assert.DoesNotContain(Token, Text, StringComparison.Ordinal);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }

        [GeneratedRegex("^Backend listens on meta port ([0-9]+) and game gateway port [0-9]+")]
        private static partial Regex ListensLine();
    }
}
