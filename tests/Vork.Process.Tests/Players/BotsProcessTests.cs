/*
 * Starts the bots role as a separate process against an in-test backend and judges it by its
 * output, its exit code and the preferences files it leaves. The private Run method does one
 * complete run: start, two sign-ins, SIGTERM, clean exit. The first test calls it twice on one
 * preferences folder to compare the runs; the others start their process themselves, one to let it
 * end on its own timer and one to have its settings refused.
 */
using System.Globalization;
using System.Text.Json;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>The built program in its bots role against a backend on 127.0.0.1, as an operator runs it.</summary>
[Collection(PlayersCollection.Name)]
public sealed class BotsProcessTests
{
    /// <summary>
    /// Bounds a single wait, not a whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_bots_role_signs_its_players_in_keeps_them_across_runs_never_shows_a_token_and_exits_0_on_sigterm()
    {
        await using var backend = new BackendFixture();
        string prefs = Path.Combine(backend.Folder, "prefs");

        var first = Run(backend, prefs);
        var second = Run(backend, prefs);

        Assert.Equal(first.Ids, second.Ids);
        // Needed beside the comparison above, which would also hold if both players shared one id.
        Assert.Equal(2, first.Ids.Distinct().Count());
        for (int n = 0; n < 2; n++)
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(global::Client.Scripts.App.PlayerSession.PrefsFolder(prefs, n), "prefs.json")));
            string token = TokenIn(file.RootElement);
            Assert.Matches("^[0-9a-f]{64}$", token);
            // Searches the complete output of both runs, including what was written during the
            // quit.
            Assert.DoesNotContain(first.Lines.Concat(second.Lines), line => line.Contains(token, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task With_run_for_the_bots_role_ends_by_itself_with_0_after_its_players_took_their_load_test_names_once()
    {
        await using var backend = new BackendFixture();
        // No game server is started here, so the players have no match to enter and the run is
        // ended by its 20 s limit.
        using var process = VorkProcess.Start("--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--run-for", "20s", "--meta-port",
            backend.MetaPort.ToString(CultureInfo.InvariantCulture), "--lobby", "nobody-hosts-this", "--prefs-folder", Path.Combine(backend.Folder, "prefs"),
            "--assets-folder", Vork.Tests.Players.Assets.Folder);

        for (int n = 0; n < 2; n++)
            process.WaitFor(l => l.Contains("Player " + n + " (", StringComparison.Ordinal) && l.Contains(" is now named MmSpamBot-", StringComparison.Ordinal), Patience, "player " + n + " renamed");

        Assert.Equal(0, process.WaitForExit(Patience));
        // Taken after the exit, so a player renamed a second time at any point of the run would
        // make a third line and fail the count.
        string[] names = [.. process.Lines.Where(l => l.Contains(" is now named ", StringComparison.Ordinal))];
        Assert.Equal(2, names.Length);
        Assert.All(names, l => Assert.Matches(@" is now named MmSpamBot-[a-z0-9]{8}\.[a-z0-9]$", l));
        Assert.Contains(process.Lines, l => l.Contains("The bots ran for their time; they quit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_backend_port_stops_start_up_with_one_line_naming_the_setting()
    {
        // 70000 lies above 65535, the highest TCP port. No backend is needed, as the setting is
        // refused before any connection.
        using var process = VorkProcess.Start("--role", "bots", "--meta-port", "70000", "--prefs-folder", Path.GetTempPath());
        string line = process.WaitFor(l => l.Contains("meta-port", StringComparison.Ordinal), Patience, "the refusal");
        Assert.Contains("65535", line);
    }

    /// <summary>
    /// Does one run of two new or returning players and gives their ids in player order with the
    /// full output. The awaited text asks for a games count of 0, so it suits players who have not
    /// finished a match.
    /// </summary>
    private static (List<string> Ids, List<string> Lines) Run(BackendFixture backend, string prefs)
    {
        using var process = VorkProcess.Start("--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port",
            backend.MetaPort.ToString(CultureInfo.InvariantCulture), "--lobby", "nobody-hosts-this", "--prefs-folder", prefs, "--assets-folder", Vork.Tests.Players.Assets.Folder);
        var ids = new List<string>();
        for (int n = 0; n < 2; n++)
        {
            string prefix = "Player " + n + " (";
            string line = process.WaitFor(l => l.Contains(prefix, StringComparison.Ordinal) && l.Contains(") signed in: games count 0", StringComparison.Ordinal), Patience, "player " + n + " signed in");
            // Cuts out the id between the brackets: in "Player 0 (abc) signed in" the prefix is 10
            // characters long, so start is 10, the next ')' is at 13 and the id is "abc".
            int start = line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length;
            ids.Add(line[start..line.IndexOf(')', start)]);
        }

        Assert.Equal(0, process.Terminate(Patience));
        // The operator reads that the signal came and that the quit finished.
        List<string> lines = [.. process.Lines];
        int got = lines.FindIndex(l => l.Contains("The bots got SIGTERM; they quit", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, and starting the second search at -1 would throw,
        // so got is tested first. The second search begins at the signal's line and must end after
        // it, which proves the order.
        Assert.True(got >= 0 && lines.FindIndex(got, l => l.Contains("The bots have quit", StringComparison.Ordinal)) > got, "the quit's lines:\n" + string.Join("\n", lines.TakeLast(10)));
        return (ids, lines);
    }

    // The install token of the preferences file's device record (a JSON text under its key).
    private static string TokenIn(JsonElement root)
    {
        // The value under "s" is a string that itself holds JSON, hence the second parse.
        string record = root.GetProperty(global::Client.Scripts.Common.Prefs.PrefsDataProvider.CommonDataKey).GetProperty("s").GetString()!;
        using var common = JsonDocument.Parse(record);
        return common.RootElement.GetProperty("InstallToken").GetString() ?? throw new Xunit.Sdk.XunitException("No install token in " + record);
    }
}
