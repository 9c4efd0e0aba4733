/*
 * Checks the settings from both ends: what start-up refuses and what it logs once it accepts. The
 * refusal cases go through Program.Run with a complete command line, and must end in exit code 2
 * and one line of error text. The log case reads its settings from three sources at once and calls
 * Startup.Read directly, with the fixture's lists in place of a real log. The last test walks the
 * tables themselves for duplicate names and missing descriptions.
 */
using Vork.Settings;

namespace Vork.Tests.Settings;

/// <summary>The settings table of each role: what start-up refuses, naming the setting, and what its log says it runs with.</summary>
public class SettingsTableTests
{
    // A start refused before any role runs: the arguments, a settings file's text (or none), and the one line shown.
    public static TheoryData<string[], string?, string> Refused => new()
    {
        { ["--role", "server", "--game-port", "abc"], null, "The setting '--game-port' must be a port from 0 to 65535, not 'abc'." },
        { ["--role", "bots", "--meta-port", "0"], null, "The setting '--meta-port' must be a port from 1 to 65535, not '0'." },
        { ["--role", "backend", "--matchmaker-wait", "soon"], null, "The setting '--matchmaker-wait' must be a number of seconds of at least 0, not 'soon'." },
        { ["--role", "server", "--match-link-timeout", "0"], null, "The setting '--match-link-timeout' must be a number of seconds above 0 and at most 600, not '0'." },
        { ["--role", "bots", "--match-link-timeout", "1e9"], null, "The setting '--match-link-timeout' must be a number of seconds above 0 and at most 600, not '1e9'." },
        { ["--role", "local", "--match-link-timeout", "0"], null, "The setting '--match-link-timeout' must be a number of seconds above 0 and at most 600, not '0'." },
        { ["--role", "client", "--formula-time-limit", "0"], null, "The setting '--formula-time-limit' must be a number of seconds above 0 and at most 600, not '0'." },
        { ["--role", "backend", "--max-formula-instructions", "0"], null, "The setting '--max-formula-instructions' must be a whole number of at least 1, not '0'." },
        { ["--role", "server", "--max-games-file-bytes", "-1"], null, "The setting '--max-games-file-bytes' must be a whole number of at least 1, not '-1'." },
        { ["--role", "server", "--listen-address", "everywhere"], null, "The setting '--listen-address' must be an IP address, not 'everywhere'." },
        { ["--role", "server", "--admin-token", "t"], "{\"create-server\": \"yes\"}", "The setting '--create-server' must be true or false, not 'yes'." },
        { ["--role", "bots", "--admin-port", "1"], null, "The setting '--admin-port' is not one the bots role reads. Try --help." },
        { ["--role", "server", "--gmae-port", "1"], null, "Unknown argument '--gmae-port'. Try --help." },
        { ["--role", "server"], "{\"game-port\": 0, \"admin-prot\": 0}", "holds the unknown setting 'admin-prot'. Try --help." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_or_name_the_role_cannot_take_stops_start_up_naming_the_setting(string[] args, string? file, string expected)
    {
        using var f = new SettingsFixture();
        // The paths all lie in the fixture's folder, and none of the files or folders named here
        // has been created.
        var given = new List<string>(args) { "--prefs-folder", f.PrefsFolder, "--games-file", Path.Combine(f.Folder, "none.json"), "--catalog-file", Path.Combine(f.Folder, "none.json"),
            "--assets-folder", Path.Combine(f.Folder, "none") };
        if (file is not null)
            given.AddRange(["--settings", f.WriteFile("settings.json", file)]);
        // Keep only what the role reads, so that each case fails for its own reason alone.
        var table = SettingsTable.Names(SettingsTable.For(args[1]));
        // Starts after the case's own arguments, which must stay even where the role does not read
        // them: that is what the '--admin-port' case for bots tests. What follows was added in
        // pairs of name and value, hence the step of two.
        for (int i = args.Length; i < given.Count; i += 2)
        {
            // The table holds names without the leading dashes, so "--games-file" is looked up as
            // "games-file".
            if (!table.Contains(given[i][2..]))
            {
                given.RemoveRange(i, 2);
                // The next pair has moved into the removed one's place. With i at 4, it goes back
                // to 2 and the loop's step returns it to 4; without this, that pair would be
                // skipped.
                i -= 2;
            }
        }

        var error = new StringWriter();
        int code = Program.Run([.. given], f.Env, new StringWriter(), error);

        Assert.Equal(2, code);
        // The trailing line break is trimmed first, as it would otherwise count as a second, empty
        // line.
        string line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        // Contains and not Equal, because the unknown name in a settings file is expected by the
        // end of its message alone, from "holds the unknown setting" on.
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_start_up_log_shows_the_ports_the_role_runs_with_and_where_each_setting_came_from_but_no_secret()
    {
        using var f = new SettingsFixture();
        // The variable's name is derived from the setting's by the same class that reads it, so
        // the test does not depend on how it is spelled.
        f.Environment[SettingsSources.EnvironmentName("admin-token")] = "admin-secret-value";
        string file = f.WriteFile("settings.json", "{\"admin-port\": 0}");
        var sources = SettingsSources.Read(["--role", "server", "--game-port", "4455", "--backend-game-port", "7777", "--settings", file, "--prefs-folder", f.PrefsFolder], f.Env);

        Startup.Read(sources, f.Log, f.Info.Add);

        // The port lines show that each value reached the option the role runs with: 4455 and 7777
        // from the command line, 0 from the settings file. The "Setting" lines below name the
        // source of each.
        Assert.Contains("GamePlayPortForFakeRequests: 4455", f.Info);
        Assert.Contains("MetaServerPortForGameServer: 7777", f.Info);
        Assert.Contains("HttpPortForGameServer: 0", f.Info);
        Assert.Contains("Setting game-port = 4455 (command line)", f.Info);
        Assert.Contains("Setting admin-port = 0 (settings file)", f.Info);
        Assert.Contains("Setting admin-token = (set) (environment)", f.Info);
        // Searches every line and not just the token's own, since the value could also slip out
        // through another one.
        Assert.DoesNotContain(f.Info, l => l.Contains("admin-secret-value", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_role_table_names_each_setting_once_with_a_description()
    {
        foreach ((string role, _, IReadOnlyList<Setting> settings) in SettingsTable.Groups)
        {
            // The group with an empty role name is looked up as null, the way For is asked for no
            // role in particular.
            IReadOnlyList<Setting> all = SettingsTable.For(role.Length == 0 ? null : role);
            // Two entries of one name make the distinct count smaller: names a, b, a give 3
            // against 2. The comparison is case-sensitive.
            Assert.Equal(all.Count, all.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count());
            Assert.All(settings, s => Assert.False(string.IsNullOrWhiteSpace(s.Text), s.Name + " has no description"));
        }
    }
}
