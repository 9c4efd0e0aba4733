/*
 * Checks how the admin interface gets its token, what its settings accept and how it fails when
 * its port is taken. Tests that prepare files or ports create the fixture with start: false,
 * arrange the surroundings and only then start it. With no token set, starting creates one and
 * writes it to a file in the data folder, from where the test reads it back to send requests.
 */
using System.Net;
using Server.Tool;
using Vork.Server.GameManagement;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server.Admin;

/// <summary>
/// Shares the collection of the other tests that record the process-wide log, so they do not run at
/// the same time.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AdminTokenTests
{
    [Fact]
    public void Without_a_token_setting_a_random_256_bit_token_goes_to_an_owner_only_file_and_only_its_path_is_logged()
    {
        using var scope = RecordingLogger.InstallForProcess(out var log);
        using var admin = new AdminFixture(token: null, start: false);
        string stale = Path.Combine(admin.DataFolder, AdminSettings.TokenFileName);
        // A leftover token file has to be there before the start, to show that it is replaced and
        // its token no longer accepted.
        File.WriteAllText(stale, "an old token\n");
        if (!OperatingSystem.IsWindows())
        {
            // Readable by group and others on purpose: writing new text into the existing file
            // would keep these rights, and the mode check below would fail.
            File.SetUnixFileMode(stale, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        admin.Start();

        Assert.Equal(stale, admin.Admin.TokenFile);
        string token = File.ReadAllText(stale).TrimEnd('\n');
        // 64 hexadecimal digits of 4 bits each make 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", token);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(stale));
        }

        Assert.Contains(log.Entries, entry => entry == ("Info", "The admin token was written to " + stale));
        Assert.DoesNotContain(log.Entries, entry => entry.Text!.Contains(token, StringComparison.Ordinal));
        // The wildcards on both sides also find names built around the token file's, so a
        // temporary copy left behind fails the test.
        Assert.Single(Directory.GetFiles(admin.DataFolder, "*" + AdminSettings.TokenFileName + "*"));

        using HttpResponseMessage old = admin.Send(admin.Request("/welcome", authorization: "Bearer an old token"));
        using HttpResponseMessage fresh = admin.Send(admin.Request("/welcome", authorization: "Bearer " + token));
        Assert.Equal(HttpStatusCode.Forbidden, old.StatusCode);
        Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
    }

    [Fact]
    public void Two_starts_make_two_different_tokens_and_a_set_token_writes_no_file()
    {
        Assert.NotEqual(AdminToken.Create(), AdminToken.Create());
        using var admin = new AdminFixture();

        Assert.Null(admin.Admin.TokenFile);
        Assert.False(File.Exists(Path.Combine(admin.DataFolder, AdminSettings.TokenFileName)));
    }

    [Fact]
    public void A_port_that_cannot_be_bound_stops_the_interface_naming_the_port_and_the_reason()
    {
        // Running without the interface is asked for with "off"; a taken port is a refusal the server stops on.
        using var scope = RecordingLogger.InstallForProcess(out var log);
        // Port 0 lets the system pick a free port. The listener stays open until the test ends,
        // which keeps that port taken.
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;
        using var admin = new AdminFixture(port: port, start: false);

        var refused = Assert.Throws<Vork.Common.Networking.ListenException>(admin.Admin.Start);
        // An update after the failed start has to do nothing and not throw.
        admin.Admin.Update();

        // Only the start is compared, because the reason after the colon comes from the system and
        // differs between platforms.
        Assert.StartsWith("The admin interface's TCP port " + port + " cannot be bound on 127.0.0.1: ", refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, admin.Admin.Port);
        Assert.DoesNotContain(log.Entries, entry => entry.Text!.StartsWith("The admin interface listens", StringComparison.Ordinal));
        // The failure is reported by the exception alone and not logged a second time.
        Assert.DoesNotContain(log.Entries, entry => entry.Level is "Error" or "Exception");
    }

    [Theory]
    [InlineData("0.0.0.0", null, false)]
    [InlineData("192.168.1.20", null, false)]
    [InlineData("0.0.0.0", "a-token", true)]
    [InlineData("127.0.0.1", null, true)]
    [InlineData("::1", null, true)]
    [InlineData("127.0.0.1", "two words", false)]
    public void Another_address_than_loopback_needs_a_token(string address, string? token, bool valid)
    {
        var settings = new AdminSettings { Address = IPAddress.Parse(address), Token = token, DataFolder = Path.GetTempPath() };

        Exception? error = Record.Exception(settings.Validate);

        Assert.Equal(valid, error is null);
        // Types derived from ArgumentException pass too; any other exception fails the row.
        Assert.True(error is null or ArgumentException);
    }

    [Fact]
    public void The_settings_have_no_text_form_that_shows_the_token()
    {
        var settings = new AdminSettings { Token = "s3cret-value", DataFolder = "/tmp" };
        // The outer settings are checked as well, since a text form that prints its members would
        // include that of the admin settings.
        var server = new Vork.Common.Networking.ServerSettings { Admin = settings };

        Assert.DoesNotContain("s3cret-value", settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret-value", server.ToString(), StringComparison.Ordinal);
    }
}
