/*
 * Runs whole bot matches on a real GameInstance and reads back the JSON result file that the local
 * game source writes. BotsGame gives the two teams, ShortMatches cuts the phases of the authored
 * catalog, and Play steps the instance until it is ready to be disposed of, then parses the file.
 * The tests differ in the catalog and in whether one member carries player data. The results
 * directory belongs to one test object and is deleted after its test.
 */
using System.Text.Json;
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>A whole match on the server's instance, reported through the local game source into its result file.</summary>
public sealed class MatchStatisticsReportTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own directory, so the check for a single file in Play
    /// can't meet the results of another run.
    /// </summary>
    private readonly string _results = Path.Combine(Path.GetTempPath(), "vork-statistics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory may be missing when a test fails before a result is written, and deleting
        // a missing one would throw.
        if (Directory.Exists(_results))
            Directory.Delete(_results, true);
    }

    /// <summary>
    /// Two teams of six bots, with ids "r1" to "r6" in "red" and "b1" to "b6" in "blue". A message
    /// from the parser is turned into an exception, so a mistake in this JSON stops the test at
    /// once.
    /// </summary>
    private static Vantor.GameGateway.Client.Domain.Model.Game BotsGame()
    {
        string Bots(string team) => string.Join(",", Enumerable.Range(1, 6).Select(i => "{\"id\":\"" + team + i + "\"}"));
        return LocalGames.Parse("{\"games\":[{\"id\":\"g7\",\"map\":\"arena\",\"teams\":[{\"id\":\"red\",\"bots\":[" + Bots("r") + "]},{\"id\":\"blue\",\"bots\":["
            + Bots("b") + "]}]}]}", new LobbyId("l"), new CatalogId("c"), new CatalogVersion(1), message => throw new InvalidOperationException(message))[0];
    }

    // The authored catalog with its match phases cut short; combat lasts long enough for every bot to spawn once.
    private static Vork.Meta.Model.VorkCatalog ShortMatches(Vork.Meta.Model.VorkCatalog catalog)
    {
        // The settings are copied into a new dictionary and the catalog is built again around it,
        // with the other raw parts passed on as they are. The four keys must match the catalog's
        // setting names, since a misspelt one would only add an entry and leave the phase at its
        // old length.
        var raw = catalog.Raw;
        var settings = raw.Settings.ToDictionary();
        foreach (var (key, seconds) in new[]
                 {
                     ("match_MaxPreCombatDurationS", 1.0), ("match_MaxCombatPreparationDurationS", 1.0), ("match_MaxCombatDurationS", 40.0),
                     ("match_PostCombatDurationS", 1.0),
                 })
        {
            settings[key] = seconds;
        }

        return Vork.Meta.Model.VorkCatalog.Create(new Catalog(raw.Id, raw.Version, new CatalogData(new Vantor.Domain.Model.Bundles.ReadonlyBundle(settings, false),
            raw.SettingsHiddenFromClient, raw.Experiments, raw.ItemBlueprints, raw.LootBoxes, raw.StackableItems, raw.Currencies)));
    }

    // Plays the game to its end on the server's instance and gives the result file's document.
    private JsonDocument Play(Vantor.GameGateway.Client.Domain.Model.Game game, Vork.Meta.Model.VorkCatalog catalog)
    {
        var source = new LocalGameMetaContext(catalog, [game], _results);
        var time = new ManualTime();
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 4, PostCombatDurationS = 1,
        };
        var teams = game.Teams.Select(t => new Team(t, time.ElapsedMilliseconds)).ToList();
        var instance = (GameInstance)ServerContent.Instances(time, source, settings)
            .Create(new GameState.GameStatePools(), game.Id.Value, "arena", teams, catalog, game.Attributes, "test");
        // Asked for before the instance runs, so that the path can be compared with what is found
        // on disk at the end.
        string file = source.ResultPath(game.Id.Value)!;
        try
        {
            // The frame limit keeps a match that never ends from hanging the test. 1200 frames of
            // 60 ms are 72 s, while the phases of ShortMatches add up to 43 s.
            for (int frame = 0; frame < 1200 && instance.MatchState != MatchState.ReadyToDispose; frame++)
            {
                // The clock and the update must move by the same step, here 60 ms, or the two
                // measures of time would drift apart.
                time.Advance(60);
                instance.Update(0.06f);
            }
        }
        finally
        {
            instance.Dispose();
        }

        // Tells a finished match from one that ran into the frame limit.
        Assert.Equal(MatchState.ReadyToDispose, instance.MatchState);
        Assert.Equal([file], Directory.GetFiles(_results));
        // The caller owns the document and disposes of it.
        return JsonDocument.Parse(File.ReadAllText(file));
    }

    [Fact]
    public void A_match_of_bots_alone_leaves_one_result_file_whose_record_lists_every_bot_as_a_bot()
    {
        using var scope = RecordingLogger.Install(out var log);

        using var result = Play(BotsGame(), ServerContent.Catalog());

        JsonElement statistics = result.RootElement.GetProperty("Statistics");
        var players = statistics.GetProperty("Players").EnumerateArray().ToList();
        Assert.Equal(12, players.Count);
        Assert.All(players, p => Assert.True(p.GetProperty("IsBot").GetBoolean()));
        // Both sides are sorted, so the order of players in the record is left open.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "r" + i).Concat(Enumerable.Range(1, 6).Select(i => "b" + i)).Order(),
            players.Select(p => p.GetProperty("PlayerId").GetString()).Order());
        Assert.Equal(12, statistics.GetProperty("BotsCountWhenGameStarted").GetInt32());
        Assert.Equal(6, statistics.GetProperty("BotsCountInTeamAWhenGameStarted").GetInt32());
        Assert.Equal("final", statistics.GetProperty("Global").EnumerateArray().Last().GetProperty("Period").GetString());
        Assert.Equal(12, result.RootElement.GetProperty("Participants").GetArrayLength());
        log.AssertNoFailures();
    }

    [Fact]
    public void The_lives_of_a_member_sent_with_player_data_name_its_vork_and_a_member_without_data_names_none()
    {
        using var scope = RecordingLogger.Install(out var log);
        // Only r1 gets data, a trex at level 3, so the other bots of the same match serve as the
        // contrast.
        var game = BackendPlayers.WithData(BotsGame(), "r1", BackendPlayers.Owning("r1", ("trex", 3)));

        using var result = Play(game, ShortMatches(ServerContent.AuthoredCatalog()));

        var players = result.RootElement.GetProperty("Statistics").GetProperty("Players").EnumerateArray()
            .ToDictionary(p => p.GetProperty("PlayerId").GetString()!);
        JsonElement sent = players["r1"];
        Assert.Equal([1], sent.GetProperty("DropTeam").EnumerateArray().Select(v => v.GetInt32()));
        var lives = sent.GetProperty("Vork").EnumerateArray().ToList();
        Assert.NotEmpty(lives);
        // Id 1 is the trex as the first item of the player's data, 3 is the level given above, and
        // the slot number counts from 1.
        Assert.All(lives, life => Assert.Equal((1, 3, 1, 1),
            (life.GetProperty("Id").GetInt32(), life.GetProperty("Level").GetInt32(), life.GetProperty("Grade").GetInt32(),
                life.GetProperty("DropTeamSlotNumber").GetInt32())));

        // A bot of an offline game carries no data: its made-up drop team describes no items.
        JsonElement made = players["b1"];
        Assert.Empty(made.GetProperty("DropTeam").EnumerateArray());
        Assert.NotEmpty(made.GetProperty("Vork").EnumerateArray());
        // With no item to refer to, a life is still recorded, but under id 0.
        Assert.All(made.GetProperty("Vork").EnumerateArray(), life => Assert.Equal(0, life.GetProperty("Id").GetInt32()));
        log.AssertNoFailures();
    }
}
