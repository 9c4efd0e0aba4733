/*
 * Checks how start-up settings are read and what the program reports when they are wrong. Some
 * tests call Program.Run with string writers and look at the exit code and the text; the others
 * build AppSettings straight from the sources and look at the resulting values. A SettingsFixture
 * supplies the folders, files and environment lookup where a test needs them, so the cases do not
 * depend on the machine's own settings.
 */
using Client.Scripts.App;
using Vork.Settings;
using Vork.Tests.Settings;

namespace Vork.Tests;

public class AppSettingsTests
{
    /// <summary>
    /// Code 0 goes with printed help, 2 with arguments that cannot be used: an unknown name, a
    /// missing value, a value out of range or of the wrong form, or a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--role" }, 2)]
    [InlineData(new[] { "--role", "pilot" }, 2)]
    [InlineData(new[] { "--frobnicate", "1" }, 2)]
    [InlineData(new[] { "stray" }, 2)]
    [InlineData(new[] { "--create-server", "maybe" }, 2)]
    [InlineData(new[] { "--spam-client-count", "-1" }, 2)]
    [InlineData(new[] { "--role", "client", "--meta-port", "0" }, 2)]
    [InlineData(new[] { "--role", "server", "--game-port", "70000" }, 2)]
    [InlineData(new[] { "--role", "server", "--games-file", "/nonexistent/games.json" }, 2)]
    [InlineData(new[] { "--role", "server", "--admin-port", "70000" }, 2)]
    [InlineData(new[] { "--role", "server", "--admin-port", "-1" }, 2)]
    [InlineData(new[] { "--role", "server", "--admin-port", "of" }, 2)]
    [InlineData(new[] { "--role", "server", "--admin-address", "0.0.0.0" }, 2)]
    [InlineData(new[] { "--role", "server", "--admin-address", "localhost:80" }, 2)]
    [InlineData(new[] { "--role", "server", "--admin-token", "two words" }, 2)]
    public void Exit_code_says_what_happened(string[] args, int expected)
    {
        using var f = new SettingsFixture();
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run([.. args, "--prefs-folder", f.PrefsFolder], f.Env, output, error);
        // The first run added the preferences folder, so its arguments were not empty. These two
        // cases run again exactly as given, and the second code is the one checked.
        if (args.Length == 0 || args[0] == "--help")
            code = Program.Run(args, f.Env, output, error);

        Assert.Equal(expected, code);
        if (expected == 0)
            Assert.Contains("--role", output.ToString());
        else
            Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }

    /// <summary>
    /// Null leaves a source out. The last two rows make the stronger source contradict the weaker
    /// ones, so a wrong order flips the result: a false from the environment must beat a true from
    /// the file.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, bool> Precedence => new()
    {
        // case, command line, environment, settings file, expected CreateServer
        { "defaults", null, null, null, false },
        { "file over defaults", null, null, "true", true },
        { "environment over file", null, "false", "true", false },
        { "command line over environment", "true", "false", "false", true },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void A_flag_comes_from_the_command_line_over_the_environment_over_the_settings_file(
        string name, string? commandLine, string? environment, string? file, bool expected)
    {
        using var f = new SettingsFixture();
        var args = new List<string>();
        if (commandLine is not null)
            args.AddRange(["--create-server", commandLine]);
        if (environment is not null)
            f.Environment["VORK_CREATE_SERVER"] = environment;
        // The value goes in without quotes, so the file holds a JSON boolean and not a string.
        if (file is not null)
            args.AddRange(["--settings", f.WriteFile("settings.json", $"{{\"create-server\": {file}, \"spam-client-count\": 4}}")]);

        AppSettings app = AppSettings.From(SettingsSources.Read(args, f.Env));

        // The case name is the failure message, which tells the rows apart.
        Assert.True(expected == app.CreateServer, name);
    }

    [Theory]
    [InlineData("server", false, 60)]
    [InlineData("server", true, -1)]
    [InlineData("client", false, 30)]
    [InlineData("bots", false, 20)]
    [InlineData("local", false, 60)]
    public void A_role_sets_its_flags_and_its_frame_rate(string role, bool speedUp, int frameRate)
    {
        // The lookup answers null for any variable, so only the command line and the defaults
        // count. The flag arrives as "True" or "False", with a capital.
        AppSettings app = AppSettings.From(SettingsSources.Read(["--role", role, "--speed-up-time", speedUp.ToString()], _ => null));

        // The local role is the one that turns on all three flags.
        Assert.Equal(role is "server" or "local", app.CreateServer);
        Assert.Equal(role is "client" or "local", app.CreateClient);
        Assert.Equal(role is "bots" or "local", app.CreateMmClients);
        Assert.Equal(frameRate, app.TargetFrameRate);
    }

    [Theory]
    [InlineData("missing.json")]
    [InlineData("broken.json")]
    public void A_missing_or_broken_settings_file_stops_start_up_with_one_line_naming_it(string file)
    {
        using var f = new SettingsFixture();
        // Only the broken file is ever written, so the other case names a path that does not
        // exist. The broken one is well-formed JSON with an array where a flag belongs.
        f.WriteFile("broken.json", "{\"create-server\": [1]}");
        string path = Path.Combine(f.Folder, file);
        var error = new StringWriter();

        int code = Program.Run(["--settings", path, "--prefs-folder", f.PrefsFolder], f.Env, TextWriter.Null, error);

        Assert.Equal(2, code);
        string line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Contains(path, line);
    }
}
