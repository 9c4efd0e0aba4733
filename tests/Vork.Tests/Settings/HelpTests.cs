/*
 * Compares the setting names each role publishes with the --help text and with what a run of that
 * role looks up. RoleNames is the table behind both tests: its keys are the headings in the help
 * as well as the theory data. The first test finds listed names that the help leaves out or does
 * not describe; the second finds names a role asks for that its list leaves out. Both run the
 * program in-process through Program.Run, with their own environment lookup and writers.
 */
using Client.Scripts.App;
using Client.Scripts.Utils.EnviromentSetup;
using Vork.Settings;

namespace Vork.Tests.Settings;

/// <summary>--help against the settings each role reads: every one is named under its role, with what it does.</summary>
public class HelpTests
{
    /// <summary>
    /// Each key must match the start of its heading in the help, or the section is not found.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<string>> RoleNames = new(StringComparer.Ordinal)
    {
        ["Every role"] = [.. AppSettings.SettingNames, .. Startup.SettingNames, .. LaunchSettingsFile.Secrets.Select(s => s.Name)],
        ["Client role"] = ClientRole.SettingNames,
        ["Server role"] = ServerRole.SettingNames,
        ["Backend role"] = BackendRoleSettings.SettingNames,
        ["Bots role"] = BotsRole.SettingNames,
        ["Local role"] = LocalRole.SettingNames,
    };

    public static TheoryData<string> Groups => [.. RoleNames.Keys];

    [Theory]
    [MemberData(nameof(Groups))]
    public void Help_names_every_setting_of_a_role_under_that_role(string group)
    {
        string[] help = Help();
        // Takes the lines after the heading up to the next empty one; an unknown heading gives an
        // empty section.
        string[] section = [.. help.SkipWhile(l => !l.StartsWith(group, StringComparison.Ordinal)).Skip(1).TakeWhile(l => l.Length > 0)];

        string[] missing = [.. RoleNames[group].Where(name => !section.Any(line => Names(line).Contains(name)))];
        // A name must stand in its role's own section, but its description may be anywhere in the
        // help.
        string[] undescribed = [.. RoleNames[group].Where(name => !help.Any(line => IsDescribed(line, name)))];

        // Checked first, because without a section every name would be reported as missing.
        Assert.True(section.Length > 0, "no section '" + group + "' in --help");
        Assert.True(missing.Length == 0, group + ": --help does not name " + string.Join(", ", missing));
        Assert.True(undescribed.Length == 0, "--help lists but does not describe " + string.Join(", ", undescribed));
    }

    private static readonly string Missing = Path.Combine(Path.GetTempPath(), "vork-no-such-" + Guid.NewGuid().ToString("N"));

    // Each run stops with exit code 2 after its role has read its settings and before anything listens. The
    // settings come from the environment: a setting not on the command line is looked up there, so every read shows.
    public static TheoryData<string, string[], string> StoppedRuns => new()
    {
        { "client", ["assets-folder", Missing], "Client role" },
        { "server", ["games-file", Missing + ".json"], "Server role" },
        { "backend", ["catalog-file", Missing + ".json"], "Backend role" },
        { "bots", ["assets-folder", Missing], "Bots role" },
        { "local", ["listen-address", "0.0.0.0", "server-token", "t"], "Local role" },
    };

    [Theory]
    [MemberData(nameof(StoppedRuns))]
    public void A_role_reads_no_setting_outside_its_list(string role, string[] settings, string group)
    {
        using var f = new SettingsFixture();
        // The array holds names and values in turn, so "games-file" at index 0 takes the path at
        // index 1.
        for (int i = 0; i < settings.Length; i += 2)
            f.Environment[SettingsSources.EnvironmentName(settings[i])] = settings[i + 1];
        var asked = new HashSet<string>(StringComparer.Ordinal);
        // Wraps the fixture's lookup and notes each setting asked for, turned back into its option
        // name: VORK_GAMES_FILE becomes games-file.
        string? Environment(string variable)
        {
            if (variable.StartsWith("VORK_", StringComparison.Ordinal))
                asked.Add(variable["VORK_".Length..].ToLowerInvariant().Replace('_', '-'));
            return f.Env(variable);
        }

        int code = Program.Run(["--role", role, "--prefs-folder", f.PrefsFolder], Environment, new StringWriter(), new StringWriter());

        Assert.Equal(2, code);
        // Names shared by all roles and the secrets' names are allowed in addition to the role's
        // own list.
        var everyRole = new HashSet<string>(RoleNames["Every role"].Concat(Startup.SecretNames()), StringComparer.Ordinal);
        string[] unlisted = [.. asked.Where(name => !everyRole.Contains(name) && !RoleNames[group].Contains(name)).Order(StringComparer.Ordinal)];
        Assert.True(unlisted.Length == 0, role + " reads settings its list does not hold: " + string.Join(", ", unlisted));
        // Guards against an empty pass: the run must have asked for at least one setting of its
        // own role.
        Assert.Contains(asked, RoleNames[group].Contains);
    }

    private static string[] Help()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], _ => null, output, new StringWriter()));
        // Trimming the carriage return leaves blank lines with length 0, on which the search for a
        // section's end relies.
        return output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>
    /// Splits at commas as well as spaces, so a line such as "--a, --b" yields both a and b.
    /// </summary>
    private static IEnumerable<string> Names(string line) =>
        line.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Where(w => w.StartsWith("--", StringComparison.Ordinal)).Select(w => w[2..]);

    // "  --name <value>   what it does"
    private static bool IsDescribed(string line, string name)
    {
        // Three words are the least: the option, its value in angle brackets and one word of
        // description.
        string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 3 && words[0] == "--" + name && words[1].StartsWith('<');
    }
}
