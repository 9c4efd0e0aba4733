/*
 * Follows the launch settings from the presets file, through the merge with stored overrides and
 * the command line, to the current preset, the start-up log and the exit code. Some tests load
 * files straight through LaunchSettingsFile, others run Startup.Read or Program.Run to see what a
 * user would see. SettingsFixture supplies the folders, environment and logs they share. The last
 * test covers the build record embedded in the program's assembly, the kind of source
 * BuildInfoSettingsCombiner draws on in the combination test.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vork.Settings;
using Zel.BuildInfo.Infrastructure;

namespace Vork.Tests.Settings;

public class LaunchSettingsTests
{
    /// <summary>
    /// The path the program falls back to, so these tests read the presets as they are delivered.
    /// </summary>
    private static string ShippedPresets => LaunchSettingsFile.DefaultPath;

    [Fact]
    public void The_shipped_presets_hold_production_on_the_loopback_address()
    {
        LaunchSettings settings = LaunchSettingsFile.Load(ShippedPresets);
        Preset production = settings.Presets.Single(p => p.Environment == EnvironmentType.Production);

        Assert.Equal("127.0.0.1", production.MetaAddressForGameServer);
        Assert.Equal("127.0.0.1", production.GameServerAddressForFakeRequests);
        Assert.Equal(2345, production.GamePlayPortForFakeRequests);
        // The class's own default is checked besides the file's value, because a port that cannot
        // be used falls back to that default.
        Assert.Equal(2345, new Preset().GamePlayPortForFakeRequests);
    }

    [Fact]
    public void A_presets_port_that_no_socket_takes_falls_back_to_the_default_with_one_warning_each()
    {
        using var f = new SettingsFixture();
        // 70000 is above the range and -1 below it, while 8088 is valid and must be kept.
        string path = f.WriteFile("ports.json", "{\"Presets\": [ {\"Environment\": \"Production\", \"MetaServerPort\": 70000, \"GamePlayPortForFakeRequests\": -1, \"HttpPortForGameServer\": 8088} ]}");
        var warnings = new List<string>();

        Preset production = LaunchSettingsFile.Load(path, warnings.Add).Presets.Single();

        // Each bad port falls back to its own property's default: 0 for MetaServerPort and 2345
        // for GamePlayPortForFakeRequests.
        Assert.Equal((0, 2345, 8088), (production.MetaServerPort, production.GamePlayPortForFakeRequests, production.HttpPortForGameServer));
        // Compares the whole list, so a warning about the valid 8088, or a second one for the same
        // port, would fail too.
        Assert.Equal(
            [
                $"The launch settings file {path}: the Production preset's MetaServerPort = 70000 is not a port (0 to 65535); the default 0 is used.",
                $"The launch settings file {path}: the Production preset's GamePlayPortForFakeRequests = -1 is not a port (0 to 65535); the default 2345 is used.",
            ],
            warnings);
    }

    [Fact]
    public void The_combination_selects_production_with_developer_switches_off_whatever_the_asset_and_stored_overrides_say()
    {
        using var f = new SettingsFixture();
        LaunchSettings asset = LaunchSettingsFile.Load(ShippedPresets);
        // The asset is set against the expected result on each point, and the stored preferences
        // ask for the debug launcher as well, so a value leaking through from either shows up.
        asset.DefaultEnvironmentType = EnvironmentType.Local;
        asset.DebugLauncher = true;
        asset.EnableFakeMetaService = true;
        var prefs = new PrefsDataProvider(new PrefsStorage(new PrefsStore(f.PrefsFolder, f.Log), f.Log), EnvironmentType.Dev3, "1", f.Log);
        prefs.CommonData.DebugData.DebugLauncher = true;
        var mediator = new OverridedSettingsMediator(asset, prefs, f.Log);

        LaunchSettings combined = new LaunchSettingsCombiner(asset, mediator).LaunchSettings;
        // Constructed only for its effect on combined, which its constructor is given; the object
        // itself is not needed.
        _ = new BuildInfoSettingsCombiner(combined, new BuildInfoProvider(typeof(Startup).Assembly, f.Log), f.Log);

        Assert.Equal(EnvironmentType.Production, combined.DefaultEnvironmentType);
        Assert.False(combined.DebugLauncher);
        Assert.False(combined.EnableFakeMetaService);
        Assert.Equal(EnvironmentType.Production, combined.CurrentPreset().Environment);
        // The asset must keep its own values, so the combination has to work on a copy. The
        // presets must be copied as well, or a change to a combined preset would reach the asset.
        Assert.Equal(EnvironmentType.Local, asset.DefaultEnvironmentType);
        Assert.True(asset.DebugLauncher);
        Assert.True(asset.EnableFakeMetaService);
        Assert.NotSame(asset.Presets[0], combined.Presets[0]);
        // Shows that overrides were really stored, so the switches above are not off merely
        // because nothing asked for them.
        Assert.True(mediator.HasAnyOverrides);
    }

    [Fact]
    public void The_current_preset_is_cached_until_the_environment_changes_and_a_missing_one_fails()
    {
        LaunchSettings settings = LaunchSettingsFile.Load(ShippedPresets);

        Preset first = settings.CurrentPreset();
        // The same instance twice shows the cache; the changes of environment below must each make
        // it look again.
        Assert.Same(first, settings.CurrentPreset());
        settings.DefaultEnvironmentType = EnvironmentType.Local;
        Assert.Equal(EnvironmentType.Local, settings.CurrentPreset().Environment);
        settings.DefaultEnvironmentType = EnvironmentType.Dev7;
        // The shipped presets have none for Dev7, so the lookup must throw and not hand back the
        // cached Local preset.
        Assert.Throws<InvalidOperationException>(settings.CurrentPreset);
    }

    [Fact]
    public void The_settings_log_has_its_lines_in_order_and_no_secret_of_any_preset()
    {
        using var f = new SettingsFixture();
        var args = new List<string> { "--prefs-folder", f.PrefsFolder };
        var secrets = new List<string>();
        // Each secret is given twice with different values: the plain name is meant for the
        // current Production preset, the name with "local-" for the Local one. The two spot checks
        // below confirm where they land.
        foreach ((string name, _) in LaunchSettingsFile.Secrets)
        {
            args.AddRange(["--" + name, "S3cret-" + name]);
            args.AddRange(["--local-" + name, "L0cal-" + name]);
            secrets.AddRange(["S3cret-" + name, "L0cal-" + name]);
        }
        string? build = null;

        // The last callback receives the build number as text, which has to be "0" here.
        Startup startup = Startup.Read(SettingsSources.Read(args, f.Env), f.Log, f.Info.Add, b => build = b);

        // Writes pending preferences out first, so that the search of the file at the end sees all
        // that was stored.
        startup.PrefsStore.Flush();
        Assert.Equal("S3cret-analytics-token", startup.Combined.CurrentPreset().AnalyticsToken);
        Assert.Equal("L0cal-help-desk-api-key", startup.Asset.Presets.Single(p => p.Environment == EnvironmentType.Local).HelpDeskApiKey);
        Assert.Equal("0", build);
        // Covers every line before the first one starting with "Setting ", so an added, dropped or
        // moved line fails.
        Assert.Equal(
            [
                Startup.ProductTitle,
                "Current Version = : " + LaunchSettings.ApplicationVersion(),
                "Build number: 0",
                "Selected Environment = : Production",
                "EnableFakeMetaService = : False",
                "DebugLauncher = : False",
                "Video Production Mode = : False",
                "Random Debug DropTeam = : False",
                "Meta Server = : 127.0.0.1",
                "Environment: Production",
                "MetaAddress: 127.0.0.1",
                "MetaAddressForGameServer: 127.0.0.1",
                "MetaServerPort: 7401",
                "MetaServerPortForGameServer: 7402",
                "LobbyIdForMatchmaking: default",
                "GameServerAddressForFakeRequests: 127.0.0.1",
                "GamePlayPortForFakeRequests: 2345",
                "HttpPortForGameServer: 8088",
                "AppStoreAppId: ",
                "AnalyticsUrl: ",
            ],
            f.Info.TakeWhile(l => !l.StartsWith("Setting ", StringComparison.Ordinal)));
        // After the presets, one line per setting given, a secret only as set.
        Assert.Contains("Setting analytics-token = (set) (command line)", f.Info);
        // Looks through both the information lines and the log, as a secret in either would be a
        // leak.
        foreach (string secret in secrets)
            Assert.DoesNotContain(f.Info.Concat(f.Log.Lines), line => line.Contains(secret, StringComparison.Ordinal));
        Assert.DoesNotContain(secrets, s => File.ReadAllText(Path.Combine(f.PrefsFolder, PrefsStore.FileName)).Contains(s, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing.json")]
    [InlineData("broken.json")]
    [InlineData("noproduction.json")]
    public void A_missing_or_unusable_presets_file_stops_start_up_with_one_line_naming_it(string file)
    {
        using var f = new SettingsFixture();
        // "Nowhere" is no known environment, so this file fails while it is read. The next one is
        // readable but lacks the Production preset, and missing.json is never written.
        f.WriteFile("broken.json", "{\"Presets\": [ {\"Environment\": \"Nowhere\"} ]}");
        f.WriteFile("noproduction.json", "{\"Presets\": [ {\"Environment\": \"Local\"} ]}");
        string path = Path.Combine(f.Folder, file);
        var error = new StringWriter();

        int code = Program.Run(["--launch-settings", path, "--prefs-folder", f.PrefsFolder], f.Env, TextWriter.Null, error);

        Assert.Equal(2, code);
        // Trimming the final line break first keeps Split from adding an empty last entry, which
        // would break Single.
        string line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        // Without a Production preset the message has to name that preset. The file's own name has
        // a lower-case p, so naming the file alone would not pass.
        Assert.Contains(file == "noproduction.json" ? "Production" : path, line);
    }

    [Fact]
    public void The_build_embeds_its_record_with_build_number_0_by_default()
    {
        var log = new RecordingFrameLog();
        BuildInfo? info = BuildInfo.Load(typeof(Startup).Assembly, log);

        Assert.NotNull(info);
        Assert.Equal(0u, info.BuildNumber);
        // A lower bound is enough to tell a real build time from an unset DateTime, which lies in
        // year 1.
        Assert.True(info.BuildTime > new DateTime(2020, 1, 1));
        // Loading must not log anything, so a record that was only partly readable would show
        // here.
        Assert.Empty(log.Lines);
        var provider = new BuildInfoProvider(typeof(Startup).Assembly, log);
        Assert.Equal(info.Commit, provider.Commit);
        Assert.Equal(info.BranchName, provider.BranchName);
        // The default build carries no environment override, and the provider then reports Stage.
        Assert.False(provider.HasEnvironmentOverride);
        Assert.Equal(EnvironmentType.Stage, provider.EnvType);
    }
}
