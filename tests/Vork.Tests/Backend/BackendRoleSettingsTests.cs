/*
 * Checks how the backend role's settings are read from command-line arguments and environment
 * variables, and what happens when a value is refused. All tests but the last go through the Read
 * helper, which supplies the preset ports and the data folder that apply when no argument
 * overrides them. The last theory runs Program.Run with the backend role, so it covers the exit
 * code and the error text. A refused value surfaces as a SettingsException on the first route and
 * as exit code 2 on the second.
 */
using System.Net;
using Client.Scripts.Utils.EnviromentSetup;
using Vork.Settings;
using Vork.Tests.Settings;

namespace Vork.Tests.Backend;

public class BackendRoleSettingsTests
{
    private static readonly Preset Preset = new() { MetaServerPort = 7401, MetaServerPortForGameServer = 7402 };

    /// <summary>
    /// Without an environment argument every variable lookup returns null, so variables set on the
    /// machine running the tests cannot reach the settings through this lookup.
    /// </summary>
    private static BackendRoleSettings Read(string[] args, Func<string, string?>? environment = null) =>
        BackendRoleSettings.Read(SettingsSources.Read(args, environment ?? (_ => null)), Preset, "/data/vork");

    [Fact]
    public void By_default_the_backend_listens_on_loopback_at_the_presets_ports_with_sqlite_under_the_data_folder()
    {
        var settings = Read([]);
        Assert.Equal((7401, 7402), (settings.MetaPort, settings.GameGatewayPort));
        Assert.Equal(IPAddress.Loopback, settings.ListenAddress);
        Assert.Equal("/data/vork", settings.DataFolder);
        Assert.Null(settings.PostgresConnectionString);
        Assert.Null(settings.ServerToken);
        Assert.Equal(TimeSpan.FromSeconds(10), settings.MatchmakerWait);
        // The player limit is not simply twice the team size: 4 seats a team still allow 12
        // players here, while 12 seats a team give 24 in the next test.
        Assert.Equal((4, 12), (settings.SeatsPerTeam, settings.MaxPlayersPerGame));
        Assert.Equal(BackendRoleSettings.DefaultCatalogFile, settings.CatalogFile);
        Assert.Equal(Vork.Meta.Catalogs.CatalogJsonLoader.DefaultMaxFileBytes, settings.MaxCatalogFileBytes);
        Assert.False(settings.Development);
        Assert.Equal(new Vantor.Host.Net.LinkLimits(), settings.Links);
        Assert.Equal(Vantor.Host.Meta.SignUpLimiter.DefaultPerMinute, settings.SignUpsPerMinute);
    }

    [Fact]
    public void Each_setting_can_be_given_and_the_secrets_come_from_the_environment_without_being_shown()
    {
        var environment = new Dictionary<string, string>
        {
            ["VORK_POSTGRES_CONNECTION_STRING"] = "Host=db;Password=hunter2",
            ["VORK_SERVER_TOKEN"] = "token-secret",
        };
        var settings = Read(["--meta-port", "0", "--game-gateway-port", "0", "--listen-address", "0.0.0.0", "--data-folder", "/srv/vork",
            "--matchmaker-wait", "2.5", "--catalog-file", "/srv/catalog.json", "--development", "true", "--max-connections", "300",
            "--max-connections-per-address", "20", "--frame-timeout", "0.5", "--sign-ups-per-minute", "7", "--seats-per-team", "12", "--max-links-per-player", "2", "--max-unsigned-frame-bytes", "4096",
            "--max-unsigned-requests-per-link", "3", "--max-unsigned-requests-per-address", "9", "--max-unsigned-requests", "27", "--max-catalog-file-bytes", "4096"],
            environment.GetValueOrDefault);
        // A given 0 must win over the preset's 7401 and 7402; it is a valid port and must not be
        // taken for a missing value.
        Assert.Equal((0, 0), (settings.MetaPort, settings.GameGatewayPort));
        Assert.Equal(IPAddress.Any, settings.ListenAddress);
        Assert.Equal(("/srv/vork", "/srv/catalog.json", true), (settings.DataFolder, settings.CatalogFile, settings.Development));
        Assert.Equal(TimeSpan.FromSeconds(2.5), settings.MatchmakerWait);
        Assert.Equal(4096, settings.MaxCatalogFileBytes);
        Assert.Equal(new Vantor.Host.Net.LinkLimits
        {
            MaxConnections = 300, MaxConnectionsPerAddress = 20, FrameTimeout = TimeSpan.FromSeconds(0.5), MaxLinksPerPlayer = 2, MaxUnsignedFrameLength = 4096,
            MaxUnsignedRequestsPerLink = 3, MaxUnsignedRequestsPerAddress = 9, MaxUnsignedRequests = 27,
        }, settings.Links);
        Assert.Equal(7, settings.SignUpsPerMinute);
        Assert.Equal((12, 24), (settings.SeatsPerTeam, settings.MaxPlayersPerGame));
        Assert.Equal("Host=db;Password=hunter2", settings.PostgresConnectionString);
        Assert.Equal("token-secret", settings.ServerToken);
        // Both secrets were just shown to be set, so their absence from the text means ToString
        // withholds them, not that they were never read.
        Assert.DoesNotContain("hunter2", settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("token-secret", settings.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--meta-port", "70000", "meta-port")]
    [InlineData("--game-gateway-port", "-1", "game-gateway-port")]
    [InlineData("--listen-address", "localhost:80", "listen-address")]
    [InlineData("--listen-address", "10.0.0.5", "server-token is required")]
    [InlineData("--matchmaker-wait", "soon", "matchmaker-wait")]
    [InlineData("--development", "yes", "development")]
    [InlineData("--max-connections", "0", "max-connections")]
    [InlineData("--max-connections-per-address", "-3", "max-connections-per-address")]
    [InlineData("--frame-timeout", "0", "frame-timeout")]
    [InlineData("--frame-timeout", "NaN", "frame-timeout")]
    [InlineData("--sign-ups-per-minute", "0", "sign-ups-per-minute")]
    [InlineData("--seats-per-team", "0", "seats-per-team")]
    [InlineData("--max-catalog-file-bytes", "0", "max-catalog-file-bytes")]
    [InlineData("--seats-per-team", "13", "seats-per-team must be from 1 to 12")]
    public void A_bad_value_or_an_open_listener_without_a_token_is_one_clear_line(string name, string value, string expected)
    {
        var error = Assert.Throws<SettingsException>(() => Read([name, value]));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row asks for port 0 twice so that a busy port cannot be what stops the start; the
    /// missing catalog file is.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--role", "backend", "--catalog-file", "/nonexistent/catalog.json", "--meta-port", "0", "--game-gateway-port", "0" }, 2)]
    [InlineData(new[] { "--role", "backend", "--listen-address", "0.0.0.0" }, 2)]
    [InlineData(new[] { "--role", "backend", "--meta-port", "65536" }, 2)]
    public void The_backend_role_ends_with_2_and_one_line_when_it_cannot_start(string[] args, int expected)
    {
        using var f = new SettingsFixture();
        var error = new StringWriter();
        Assert.Equal(expected, Program.Run([.. args, "--prefs-folder", f.PrefsFolder], f.Env, new StringWriter(), error));
        // TrimEnd drops the closing line break, which would otherwise give Split a second, empty
        // element.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
