/*
 * Checks how command-line settings and presets turn into the client's developer options: the debug
 * launcher, video mode, the lobby name, the match server's ports and admin token, and the
 * screenshot folder. Tests of a single rule call it directly on SettingsSources, with an
 * environment lookup that returns null so that the machine's variables cannot interfere. The
 * others go through Startup.Read with a SettingsFixture that supplies the preferences folder,
 * environment and logs.
 */
using Client.Scripts.Utils.EnviromentSetup;
using Vork.Settings;

namespace Vork.Tests.Settings;

/// <summary>The debug launcher and video-production switches: honoured in a Debug build, ignored with one warning each elsewhere.</summary>
public class DeveloperSwitchesTests
{
    /// <summary>Command line, presets' video switch, Debug build → launcher, video mode, warnings.</summary>
    public static TheoryData<string[], bool, bool, bool, bool, int> Cases => new()
    {
        { [], false, true, false, false, 0 },
        { ["--debug-launcher", "true"], false, true, true, false, 0 },
        { ["--debug-launcher", "true"], true, true, true, true, 0 },
        { [], true, true, false, true, 0 },
        { ["--debug-launcher", "true"], false, false, false, false, 1 },
        { ["--debug-launcher", "true"], true, false, false, false, 2 },
        { [], true, false, false, false, 1 },
        { ["--debug-launcher", "false"], false, false, false, false, 0 },
    };

    /// <summary>
    /// A warning is due for each switch that is on and ignored. With the launcher asked for and
    /// video set in the presets, a build other than Debug gives two warnings and leaves both off;
    /// "--debug-launcher false" gives none, as nothing was ignored.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_switch_counts_only_in_a_debug_build(string[] args, bool videoInPresets, bool debugBuild, bool launcher, bool video, int warnings)
    {
        var combined = new LaunchSettings { VideoProdMode = videoInPresets };
        var warned = new List<string>();

        // Apply changes the settings object it is given, so the results are read from combined
        // itself.
        DeveloperSwitches.Apply(combined, SettingsSources.Read(args, _ => null), true, debugBuild, warned.Add);

        Assert.Equal((launcher, video), (combined.DebugLauncher, combined.VideoProdMode));
        Assert.Equal(warnings, warned.Count);
        // Assert.All passes on an empty list, so the count above is what catches a missing
        // warning.
        Assert.All(warned, w => Assert.Contains("only in a Debug build", w, StringComparison.Ordinal));
    }

    /// <summary>Role, launcher switch → whether the client's lobby gets the machine's name (a Debug build's launcher outside a server's process).</summary>
    [Theory]
    [InlineData("client", "true", true)]
    [InlineData("client", "false", false)]
    [InlineData("local", "true", false)] // the process hosts its server: its lobby is the server's
    public void The_launchers_client_plays_in_a_lobby_of_its_own_machine(string role, string launcher, bool ownLobby)
    {
        using var f = new SettingsFixture();
        string[] args = ["--role", role, "--prefs-folder", f.PrefsFolder, "--debug-launcher", launcher];

        Startup startup = Startup.Read(SettingsSources.Read(args, f.Env), f.Log, f.Info.Add);

        // The expectation follows the build under test: in a Debug build the first row gives
        // "defaultbox-7", in any other build all rows give plain "default".
        bool appended = ownLobby && Engine.Platform.BuildKind.IsDebugBuild;
        Assert.Equal(appended ? "default" + "box-7" : "default", ClientWindowSettings.LobbyOf(startup, "default", "box-7"));
    }

    /// <summary>Client settings → the match server's UDP and admin ports and the admin token the launcher reaches it with.</summary>
    public static TheoryData<string[], int?, int?, string?> ServerCases => new()
    {
        { ["--game-port", "4100", "--admin-port", "4101", "--admin-token", " tok "], 4100, 4101, "tok" },
        { [], null, null, null },
    };

    /// <summary>
    /// A null port in a row means that the preset's port is expected, and a null token that there
    /// is none.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerCases))]
    public void The_clients_launcher_reaches_the_match_server_its_settings_name(string[] given, int? gamePort, int? adminPort, string? token)
    {
        using var f = new SettingsFixture();
        // A separate start-up without port settings supplies the preset's values, so the
        // expectation does not repeat numbers from the presets file.
        var preset = Startup.Read(SettingsSources.Read(["--role", "client", "--prefs-folder", f.PrefsFolder], f.Env), f.Log, f.Info.Add).Combined.CurrentPreset();
        SettingsSources sources = SettingsSources.Read(["--role", "client", "--prefs-folder", f.PrefsFolder, "--assets-folder", Players.Assets.Folder, .. given], f.Env);

        ClientWindowSettings client = ClientWindowSettings.Read(Startup.Read(sources, f.Log, f.Info.Add), sources);

        // The first row must give 4100 and 4101; the second, with nothing given, falls back to the
        // preset for both.
        Assert.Equal((gamePort ?? preset.GamePlayPortForFakeRequests, adminPort ?? preset.HttpPortForGameServer), (client.Network.GamePort, client.Network.HttpPort));
        // The token comes from a delegate, called here. The row's " tok " must arrive as "tok",
        // without the blanks around it.
        Assert.Equal(token, client.AdminToken!());
    }

    /// <summary>
    /// 70000 lies above the highest port, 65535, and "off" is no number. Both must stop
    /// Startup.Read with a message that names the setting.
    /// </summary>
    [Theory]
    [InlineData("game-port", "70000")]
    [InlineData("admin-port", "off")]
    public void The_clients_server_ports_are_remote_ports(string name, string value)
    {
        using var f = new SettingsFixture();
        var refused = Assert.Throws<SettingsException>(() =>
            Startup.Read(SettingsSources.Read(["--role", "client", "--prefs-folder", f.PrefsFolder, "--" + name, value], f.Env), f.Log, f.Info.Add));
        Assert.Contains(name, refused.Message, StringComparison.Ordinal);
    }
}

/// <summary>The screenshot folder: a folder that exists, else a clear error; none given is the user's pictures (or home) folder.</summary>
public class ScreenshotFolderSettingTests
{
    [Fact]
    public void The_screenshot_folder_must_exist_and_defaults_to_an_existing_folder()
    {
        // A newly made folder is empty, so the path "none" inside it is sure not to exist for the
        // refusal below.
        string folder = Directory.CreateTempSubdirectory("vork-shots-").FullName;
        try
        {
            Assert.Equal(folder, ClientWindowSettings.ScreenshotFolderOf(SettingsSources.Read(["--screenshot-folder", folder], _ => null)));
            var refused = Assert.Throws<SettingsException>(() =>
                ClientWindowSettings.ScreenshotFolderOf(SettingsSources.Read(["--screenshot-folder", Path.Combine(folder, "none")], _ => null)));
            Assert.Contains("existing folder", refused.Message, StringComparison.Ordinal);
            // The default depends on the user and machine, so only its existence is checked, not
            // its path.
            Assert.True(Directory.Exists(ClientWindowSettings.ScreenshotFolderOf(SettingsSources.Read([], _ => null))));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
