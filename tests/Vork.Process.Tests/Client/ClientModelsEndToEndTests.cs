using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Vork.Process.Tests.Players;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Process.Tests.Client;

/// <summary>The client's models against the backend host and a linked dedicated server, all in this process on 127.0.0.1.</summary>
[Collection(PlayersCollection.Name)]
public sealed class ClientModelsEndToEndTests
{
    [Fact]
    public async Task A_client_signs_in_keeps_its_player_and_catalog_across_restarts_plays_a_match_cancels_a_search_and_rides_out_a_backend_restart()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var world = new LocalWorld();

        // A new client: a new player, the catalog fetched and written to the cache file.
        ClientModels client = world.AddClient("ann");
        Assert.True(world.RunUntil(() => client.State == ApplicationState.Idle && client.Meta.LatestPlayerSnapshot is not null), Tail(log));
        string player = client.Meta.PlayerId;
        Assert.False(string.IsNullOrEmpty(player));
        Assert.True(world.RunUntil(() => File.Exists(client.Catalogs.FilePath)), "no catalog cache file");
        string token = client.Prefs.CommonData.InstallToken ?? string.Empty;
        Assert.NotEqual(string.Empty, token);

        // Restarted on its preferences: the same player, the catalog read from the file.
        world.RemoveClient(client);
        int loadedBefore = CountLoaded(log);
        client = world.AddClient("ann");
        Assert.True(world.RunUntil(() => client.State == ApplicationState.Idle && client.Meta.LatestPlayerSnapshot is not null), Tail(log));
        Assert.Equal(player, client.Meta.PlayerId);
        Assert.True(CountLoaded(log) > loadedBefore, "the restarted client did not read the catalog cache");

        // A rename raises the snapshot's version.
        int version = client.Meta.LatestPlayerSnapshot!.Version.Value;
        Task<MetaResponse> renamed = client.Meta.SetNameAsync("Ann")!;
        Assert.True(world.RunUntil(() => renamed.IsCompleted));
        MetaResponse rename = await renamed;
        Assert.True(rename.IsSuccess);
        Assert.Equal("Ann", rename.Player!.Profile.Name);
        Assert.True(rename.Player.Version.Value > version);

        // A search goes through connecting to the match into the game, beside the server's bots.
        client.App.Current.StartGameSearching();
        Assert.Equal(ApplicationState.GameSearching, client.State);
        var seen = new HashSet<ApplicationState>();
        Assert.True(world.RunUntil(() => seen.Add(client.State) && false || client.State == ApplicationState.InGame),
            Tail(log) + "\nbackend: " + string.Join("\n", world.Log.Warnings.Concat(world.Log.Errors).Take(20)) + "\ntelemetry: " + world.Server.GetTelemetry());
        Assert.Contains(ApplicationState.ConnectingToGame, seen);
        Assert.True(world.RunUntil(() => client.Gameplay.CurrentState.WorldState.Client.Count > 1), "no bots beside the player");
        Assert.True(world.RunUntil(() => client.MatchesPlayed == 1 && client.State == ApplicationState.Idle), Tail(log));
        AssertFunnelLines(client.AnalyticsRecord.Path!);

        // A cancelled search goes back to idle.
        client.App.Current.StartGameSearching();
        world.RunUntil(() => false, maxFrames: 3);
        client.App.Current.FinishGameSearching();
        Assert.Equal(ApplicationState.Idle, client.State);

        // The backend stops: the client goes back to connecting; the backend comes back: idle again, the same player.
        await world.StopBackendAsync();
        Assert.True(world.RunUntil(() => client.State == ApplicationState.ConnectingToMeta), Tail(log));
        world.StartBackend();
        Assert.True(world.RunUntil(() => client.State == ApplicationState.Idle), Tail(log));
        Assert.Equal(player, client.Meta.PlayerId);

        Assert.DoesNotContain(log.Entries, e => e.Text?.Contains(token, StringComparison.Ordinal) == true);
        Assert.True(world.Log.Errors.IsEmpty, string.Join("\n", world.Log.Errors.Take(3)));
        Assert.Empty(Failures(log));
    }

    // The restarted client's own lines, read back from its recording file: its launch up to sign-in, and its search up to the match.
    private static void AssertFunnelLines(string path)
    {
        System.Text.Json.JsonElement[] events = [.. File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(l => l.TryGetProperty("event", out _))];
        string[] Steps(string name) => [.. events.Where(e => e.GetProperty("event").GetString() == name)
            .Select(e => e.GetProperty("parameters").GetProperty("step").GetString()!)];
        Assert.Equal(["01-applicationStart", "02-connected", "03-catalogReceived", "04-authenticated"], Steps("start_app_funnel").TakeLast(4));
        Assert.Equal(["01-matchmakingStarted", "02-gameInfoReceived", "03-connectedToGame"], Steps("matchmaking_funnel"));
        System.Text.Json.JsonElement result = Assert.Single(events, e => e.GetProperty("event").GetString() == "matchmaking").GetProperty("parameters");
        Assert.Equal("success", result.GetProperty("result").GetString());
        Assert.False(string.IsNullOrEmpty(result.GetProperty("battle_id").GetString()));
    }

    [Fact]
    public async Task Over_simulated_hours_three_backend_restarts_and_ten_matches_the_client_stays_one_player_whose_versions_rise()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var world = new LocalWorld();
        ClientModels client = world.AddClient("long");
        client.IdleStep = 30;
        Assert.True(world.RunUntil(() => client.State == ApplicationState.Idle), Tail(log));
        string player = client.Meta.PlayerId;
        var versions = new List<int>();
        client.KeepSearching = true;
        for (int match = 1; match <= 10; match++)
        {
            Assert.True(world.RunUntil(() => client.MatchesPlayed == match, maxFrames: 200_000), "match " + match + ": " + Tail(log));
            if (match % 3 == 0)
            {
                await world.StopBackendAsync();
                Assert.True(world.RunUntil(() => client.State == ApplicationState.ConnectingToMeta), Tail(log));
                world.StartBackend();
            }

            Assert.True(world.RunUntil(() => client.State is ApplicationState.Idle or ApplicationState.GameSearching && client.Meta.LatestPlayerSnapshot is not null),
                Tail(log));
            Assert.Equal(player, client.Meta.PlayerId);
            Task<MetaResponse>? fresh = client.Meta.ForceGetPlayerSnapshot();
            if (fresh is not null && world.RunUntil(() => fresh.IsCompleted) && await fresh is { IsSuccess: true, Player: { } snapshot })
                versions.Add(snapshot.Version.Value);
        }

        Assert.True(client.Time.UnscaledTime > 3600, "only " + client.Time.UnscaledTime + " simulated seconds passed");
        Assert.True(versions.Count >= 5, "too few snapshots: " + string.Join(",", versions));
        Assert.Equal(versions.Order(), versions);
        Assert.True(versions[^1] > versions[0]);
        Assert.True(client.Meta.LatestPlayerSnapshot!.Profile.GamesCount >= 5);
        Assert.Empty(Failures(log));
    }

    [Fact]
    public async Task A_cached_catalog_the_game_cannot_use_at_the_backends_own_version_is_fetched_again_and_the_client_reaches_the_lobby()
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var world = new LocalWorld();
        // An earlier backend sent an empty catalog under the version the honest one has now, and an older build kept it.
        var honest = Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(world.Folder, "short-matches.json"));
        string folder = Directory.CreateDirectory(Path.Combine(world.Folder, "clients", "cached")).FullName;
        await File.WriteAllBytesAsync(Path.Combine(folder, CatalogStorage.FileName),
            CatalogStorage.Encode([new Vantor.Domain.Model.Catalogs.Catalog(honest.Id, honest.Version, Vantor.Domain.Model.Catalogs.CatalogData.Empty)]));

        ClientModels client = world.AddClient("cached");
        Assert.True(world.RunUntil(() => client.State == ApplicationState.Idle && client.Meta.LatestPlayerSnapshot is not null), Tail(log));
        Assert.NotEmpty(client.Meta.Catalog!.Vorks);
        Assert.Single(log.Entries, e => e.Level == "Warning" && e.Text!.StartsWith("[CatalogStorage] The stored catalog default/", StringComparison.Ordinal));
        // The honest catalog replaces the cached one.
        Assert.True(world.RunUntil(() => CatalogStorage.Decode(File.ReadAllBytes(client.Catalogs.FilePath)).Catalogs is [{ } stored] && CatalogCheck.Problem(stored) is null),
            "the cache still holds the empty catalog");
        Assert.Empty(Failures(log));
    }

    // What the run logged as failures, less the dedicated server's own reports of a backend that is away (it spools
    // and sends again): while the backend restarts, the server's hosting and result requests fail by design.
    private static IEnumerable<string?> Failures(RecordingLogger log) =>
        log.Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Text)
            .Where(t => !ServerLinkReports.Any(r => t?.StartsWith(r, StringComparison.Ordinal) == true));

    // No result is ever refused: every finished game is paid, whatever the restarts.
    private static readonly string[] ServerLinkReports =
        ["Error sending game ", "[Meta] Error ", "Failed to connect to Meta", "Error sending the spooled results of game "];

    private static int CountLoaded(RecordingLogger log) =>
        log.Entries.Count(e => e.Text?.StartsWith("[CatalogStorage] Catalog has been loaded from storage.", StringComparison.Ordinal) == true);

    private static string Tail(RecordingLogger log) => string.Join("\n", log.Entries.Where(e => e.Text?.Contains("PurchaseModelStateBase", StringComparison.Ordinal) != true).TakeLast(60).Select(e => e.Level + ": " + e.Text));
}
