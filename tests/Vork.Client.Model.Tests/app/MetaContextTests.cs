/*
 * Checks the meta context's request data through its static builders, and its set-up and disposal
 * through a real instance that never connects. The local context is then run through connect,
 * sign-in and catalog loading in that order. The instance tests give the catalog storage an empty
 * temporary folder and delete it at the end, whatever the outcome.
 */
using Client.Scripts.Model.Meta;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.App;

/// <summary>What the meta context sends with a sign-in and a search, how its gateway client is set up, and the local stand-in.</summary>
public sealed class MetaContextTests
{
    /// <summary>
    /// Null and the empty string must behave alike: neither may send a name entry.
    /// </summary>
    public static TheoryData<string?, string[]> Names => new()
    {
        { null, ["device_id"] },
        { "", ["device_id"] },
        { "Rex", ["device_id", "name"] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_sign_in_parameters_hold_the_device_key_and_the_name_only_when_there_is_one(string? name, string[] keys)
    {
        IReadonlyBundle parameters = MetaContext.AuthParameters("dev-1", name);
        // Comparing the full sorted key list also catches an unexpected extra entry, without
        // relying on the bundle's order.
        Assert.Equal(keys, parameters.Select(p => p.Key.Value).Order(StringComparer.Ordinal));
        Assert.Equal("dev-1", parameters["device_id"].AsString());
        if (keys.Length == 2)
            Assert.Equal(name, parameters["name"].AsString());
    }

    /// <summary>
    /// Region names are lower-cased before they become keys, so "US" with 90 and "us" with 95
    /// collide on one key and the later value, 95, remains. An empty measurement is allowed.
    /// </summary>
    public static TheoryData<(string Region, long Ping)[], (string Key, long Ping)[]> Pings => new()
    {
        { [], [] },
        { [("EU-West", 40)], [("region_ping_eu-west", 40)] },
        { [("US", 90), ("us", 95)], [("region_ping_us", 95)] },
    };

    [Theory]
    [MemberData(nameof(Pings))]
    public void The_search_attributes_hold_the_wait_time_and_one_lower_cased_entry_per_measured_region(
        (string Region, long Ping)[] measured, (string Key, long Ping)[] expected)
    {
        var attributes = MetaContext.MatchmakingAttributesOf(TimeSpan.FromSeconds(7), measured.Select(m => KeyValuePair.Create(m.Region, m.Ping)));
        Assert.Equal(TimeSpan.FromSeconds(7), attributes["wait_time"].AsTimeSpan());
        // The wait time is present even when no region was measured, so it is appended to the
        // expected keys before both sides are sorted.
        Assert.Equal(expected.Select(e => e.Key).Append("wait_time").Order(StringComparer.Ordinal), attributes.Select(a => a.Key.Value).Order(StringComparer.Ordinal));
        foreach ((string key, long ping) in expected)
            Assert.Equal(ping, attributes[key].AsLong());
    }

    [Fact]
    public async Task The_gateway_client_has_five_second_time_outs_a_one_second_keep_alive_and_compression_and_disposal_stops_its_service_task()
    {
        using var scope = RecordingLogger.Install(out var log);
        string folder = Directory.CreateTempSubdirectory("vork-context-").FullName;
        try
        {
            var context = new MetaContext("127.0.0.1", 1, new CatalogStorage(folder), "dev-1");
            Assert.Equal(TimeSpan.FromSeconds(5), context.Settings.DefaultRequestTimeout);
            Assert.Equal(TimeSpan.FromSeconds(5), context.Settings.LastReceivedMessageTimeout);
            Assert.Equal(TimeSpan.FromSeconds(1), context.Settings.KeepAliveInterval);
            Assert.True(context.Settings.CompressionEnabled);
            Assert.False(context.IsConnected);
            // Disposal runs on a pool thread with a ten-second limit, so a service task that does
            // not stop fails the test instead of hanging the run.
            await Task.Run(context.Dispose).WaitAsync(TimeSpan.FromSeconds(10));
            // A second disposal must do nothing: it may neither throw nor log a failure.
            context.Dispose();
            log.AssertNoFailures();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_local_context_signs_in_with_an_install_token_only_and_without_a_stored_catalog_logs_the_error_and_gives_none()
    {
        using var scope = RecordingLogger.Install(out var log);
        string folder = Directory.CreateTempSubdirectory("vork-local-").FullName;
        try
        {
            using var local = new LocalMetaContext(new CatalogStorage(folder));
            Assert.False(local.IsConnected);
            await local.ConnectAsync();
            Assert.True(local.IsConnected);
            // Being connected is not enough: without an install token the sign-in throws instead
            // of making up a player.
            await Assert.ThrowsAsync<InvalidOperationException>(() => local.Auth(new Factors(), null));
            var factors = new Factors { InstallToken = Vantor.Common.Option<InstallToken>.Some(new InstallToken("t")) };
            var signedIn = Assert.IsType<AuthResult.Authenticated>(await local.Auth(factors, null));
            Assert.Equal(LocalMetaContext.PlayerId, signedIn.PlayerId.Value);
            // The token comes back among the unused factors, just as the fixtures here model a new
            // player.
            Assert.Equal("t", signedIn.Unused.InstallToken.Value.Value);

            // The folder is empty, so loading fails; the caller gets null and the cause is found
            // only in the log.
            Assert.Null(await local.GetDefaultCatalog());
            Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.StartsWith("Error loading catalogs. Exception: ", StringComparison.Ordinal));
            Assert.Null(await local.FindGame(TimeSpan.Zero, "default", new Dictionary<string, long>()));
            Assert.Null(await local.GetPlayerSnapshot(false));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
