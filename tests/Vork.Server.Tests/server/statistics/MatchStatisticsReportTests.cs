using System.Text.Json;
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.Logging;

namespace Vork.Game.Tests.Server.Statistics;

/// <summary>A whole match on the server's instance, reported through the local game source into its result file.</summary>
public sealed class MatchStatisticsReportTests : IDisposable
{
    private readonly string _results = Path.Combine(Path.GetTempPath(), "vork-statistics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_results))
            Directory.Delete(_results, true);
    }

    [Fact]
    public void A_match_of_bots_alone_leaves_one_result_file_whose_record_lists_every_bot_as_a_bot()
    {
        using var scope = RecordingLogger.Install(out var log);
        string Bots(string team) => string.Join(",", Enumerable.Range(1, 6).Select(i => "{\"id\":\"" + team + i + "\"}"));
        var game = LocalGames.Parse("{\"games\":[{\"id\":\"g7\",\"map\":\"arena\",\"teams\":[{\"id\":\"red\",\"bots\":[" + Bots("r") + "]},{\"id\":\"blue\",\"bots\":["
            + Bots("b") + "]}]}]}", new LobbyId("l"), new CatalogId("c"), new CatalogVersion(1), message => throw new InvalidOperationException(message))[0];
        var catalog = ServerContent.Catalog();
        var source = new LocalGameMetaContext(catalog, [game], _results);
        var time = new ManualTime();
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = 1, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 4, PostCombatDurationS = 1,
        };
        var teams = game.Teams.Select(t => new Team(t, time.ElapsedMilliseconds)).ToList();
        var instance = (GameInstance)ServerContent.Instances(time, source, settings)
            .Create(new GameState.GameStatePools(), "g7", "arena", teams, catalog, game.Attributes, "test");
        string file = source.ResultPath("g7")!;
        try
        {
            for (int frame = 0; frame < 400 && instance.MatchState != MatchState.ReadyToDispose; frame++)
            {
                time.Advance(60);
                instance.Update(0.06f);
            }
        }
        finally
        {
            instance.Dispose();
        }

        Assert.Equal(MatchState.ReadyToDispose, instance.MatchState);
        Assert.Equal([file], Directory.GetFiles(_results));
        using var result = JsonDocument.Parse(File.ReadAllText(file));
        JsonElement statistics = result.RootElement.GetProperty("Statistics");
        var players = statistics.GetProperty("Players").EnumerateArray().ToList();
        Assert.Equal(12, players.Count);
        Assert.All(players, p => Assert.True(p.GetProperty("IsBot").GetBoolean()));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "r" + i).Concat(Enumerable.Range(1, 6).Select(i => "b" + i)).Order(),
            players.Select(p => p.GetProperty("PlayerId").GetString()).Order());
        Assert.Equal(12, statistics.GetProperty("BotsCountWhenGameStarted").GetInt32());
        Assert.Equal(6, statistics.GetProperty("BotsCountInTeamAWhenGameStarted").GetInt32());
        Assert.Equal("final", statistics.GetProperty("Global").EnumerateArray().Last().GetProperty("Period").GetString());
        Assert.Equal(12, result.RootElement.GetProperty("Participants").GetArrayLength());
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");
    }
}
