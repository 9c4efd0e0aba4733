using Scripts.Server.Meta;
using Vork.Settings;
using Vork.Tests.Settings;

namespace Vork.Tests;

public sealed class ServerRoleTests
{
    // The runtime's low-latency mode the held collections take covers the whole process: a server that shares its
    // process (the local run's, beside the window and the players; a test's or a benchmark's) must not take it.
    [Theory]
    [InlineData("server", true)]
    [InlineData("local", false)]
    [InlineData(null, false)]
    public void Only_the_dedicated_server_role_holds_the_full_collections_back_for_its_process(string? role, bool held)
    {
        using var f = new SettingsFixture();
        string[] args = role is null ? ["--prefs-folder", f.PrefsFolder] : ["--role", role, "--prefs-folder", f.PrefsFolder];
        Startup startup = Startup.Read(SettingsSources.Read(args, f.Env), f.Log, f.Info.Add);

        var parts = ServerRole.Parts(startup, Client.ClientStart.Content.Value, 0, LocalGameMetaContext.FromFile(null, null, m => throw new InvalidOperationException(m), string.Empty),
            null, null);

        Assert.Equal(held, parts.Settings.HoldFullCollections);
    }
}
