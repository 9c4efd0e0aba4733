/*
 * Plays a whole bot match in a plain loop, with no network or server runner, then plays it again
 * to compare the two. `BotsOnly` builds the game from JSON, `Play` makes a match instance of it
 * and steps clock and instance frame by frame, and an `Outcome` collects what the bots did along
 * with a trace of their positions. Each `Play` makes its own clock, catalog, navigation and
 * instance, so that the second run starts from the same point as the first. The path check inside
 * the loop fails the test at once; the other checks read the finished outcome.
 */
using System.Numerics;
using System.Text;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Navigation;
using Engine.Physics;
using Scripts.Server.Meta;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vork.Common;
using Vork.Common.Bots;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.Logging;
using Vork.Game.Tests.Common.Systems.Physics;
using Vork.Game.Tests.Content.Navigation;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;

namespace Vork.Game.Tests.Server;

/// <summary>
/// Twelve backend bots alone in a match instance built as the server builds it (local game source, the sped-up
/// clock): they join, spawn, walk their paths, fight and capture until the match is ready to be disposed with a
/// winner, and the same game replays the same match.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class ServerBotMatchTests
{
    private const int BotsPerTeam = 6;
    /// <summary>
    /// Bounds the loop: a match that does not end stops here and fails on its final state instead
    /// of hanging the test.
    /// </summary>
    private const int MaxFrames = 40_000;

    /// <summary>
    /// Bot ids are the team's name and an index, so they run from red0 to red5 and from blue0 to
    /// blue5.
    /// </summary>
    internal static BackendGame BotsOnly(string id)
    {
        var teams = new StringBuilder();
        foreach (string team in new[] { "red", "blue" })
        {
            teams.Append(teams.Length == 0 ? string.Empty : ",").Append("{\"id\":\"").Append(team).Append("\",\"bots\":[");
            for (int i = 0; i < BotsPerTeam; i++)
                teams.Append(i == 0 ? string.Empty : ",").Append("{\"id\":\"").Append(team).Append(i).Append("\",\"name\":\"Bot ").Append(i).Append("\"}");
            teams.Append("]}");
        }

        // A message from the parser is thrown as an exception, so a problem it reports in this
        // JSON ends the test here.
        return LocalGames.Parse("{\"games\":[{\"id\":\"" + id + "\",\"map\":\"arena\",\"teams\":[" + teams + "]}]}", new LobbyId("l"), new CatalogId("c"),
            new CatalogVersion(1), message => throw new InvalidOperationException(message))[0];
    }

    [Fact]
    public void Twelve_bots_alone_play_from_join_to_the_end_with_a_winner_and_the_same_game_replays_the_same_match()
    {
        using var scope = RecordingLogger.Install(out var log);
        Outcome first = Play("bots");

        Assert.Equal(MatchState.ReadyToDispose, first.FinalState);
        Assert.True(first.Winner != 0, $"no winner after {first.Ticks} ticks, captures {first.Captures}, kills {first.TeamKills[0]}/{first.TeamKills[1]}");
        Assert.Equal(2 * BotsPerTeam, first.Bots.Count);
        // The set difference holds the bots that did not spawn, so a failure lists their entity
        // ids; the next two lines work alike.
        Assert.Empty(first.Bots.Except(first.Spawned));
        Assert.Empty(first.Bots.Except(first.Walked));
        Assert.Empty(first.Bots.Except(first.Fired));
        Assert.True(first.Captures > 0, "no tower was captured");
        Assert.All(first.TeamKills, kills => Assert.True(kills > 0, $"a team scored no kill in {first.Ticks} ticks"));
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception");

        Outcome second = Play("bots");
        Assert.Equal(first.Trace, second.Trace);
        // The trace is sampled only every 100 ticks, so the end is compared on its own: matches
        // ending at ticks 5040 and 5060 could share a trace but not a length.
        Assert.Equal((first.Winner, first.Ticks), (second.Winner, second.Ticks));
    }

    private static Outcome Play(string gameId)
    {
        // Kills and captures give 10 points each and holding a tower gives none, so 400 points
        // take 40 of them, such as 30 kills and 10 captures. The minimum of players equals the
        // twelve bots.
        var settings = new GamePlaySettings
        {
            MinPlayersToStartMatch = 2 * BotsPerTeam, MaxPreCombatDurationS = 5, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 900,
            PostCombatDurationS = 1, TimeToRespawnS = 2, TeamScorePerKill = 10, TeamScorePerPointCapture = 10, TeamScorePerCapturePointPerTick = 0,
            MaxScore = 400, TokensOnGameJoinArray = [new(0, 150)], TokensPerInterval = 10, TokenAddingInterval = 5,
        };
        var time = new SpeedUpTimeService();
        var catalog = ServerContent.Catalog();
        BackendGame game = BotsOnly(gameId);
        var teams = game.Teams.Select(t => new Team(t, time.ElapsedMilliseconds)).ToList();
        var navigation = new NavMeshManager(ArenaNavigation.Meshes());
        using var instance = (GameInstance)ServerContent.Instances(time, new LocalGameMetaContext(catalog), settings, navigation)
            .Create(new GameState.GameStatePools(), gameId, "arena", teams, catalog, ReadonlyBundle.Empty, "test");

        // The legs are checked against the map alone: vork bodies are no obstacle a path must avoid.
        using var mapOnly = ArenaFixture.World(out _);
        PhysicsScene physics = mapOnly.Scene.Physics;
        var outcome = new Outcome();
        // Where each bot stood when its present life was first seen; the entry goes when the bot
        // is dead or has no transform.
        var start = new Dictionary<uint, Vector3>();
        var lastPath = new Dictionary<uint, (int, Vector3, Vector3)>();
        var trace = new StringBuilder();
        int frame = 0;
        for (; frame < MaxFrames && instance.MatchState != MatchState.ReadyToDispose; frame++)
        {
            // The clock moves first, because the instance is advanced by the delta this call
            // produces.
            time.UpdateCurrentTime();
            instance.Update((float)time.UnscaledDeltaTime);
            TableSet ws = instance.State.WorldState;
            foreach (BotClient bot in instance.ClientManager.ConnectedClients.OfType<BotClient>())
            {
                uint id = bot.EntityId;
                if (ws.CTransform[id] is { } transform && ws.Dead[id] is null)
                {
                    outcome.Spawned.Add(id);
                    // `TryAdd` succeeds on the first frame of a life and only records the
                    // position. Later frames measure the straight distance from it: a bot 11 units
                    // from its start has walked, while one that dies after 6 and respawns 20 away
                    // starts again from zero.
                    if (!start.TryAdd(id, transform.Position) && Vector3.Distance(start[id], transform.Position) > 10f)
                        outcome.Walked.Add(id);
                }
                else
                {
                    start.Remove(id);
                }

                if (ws.Input[id]?.FireButtonPressed == true)
                    outcome.Fired.Add(id);
                if (bot.Context?.Path is { CornerCount: > 1 } path)
                {
                    // The corner count and both ends stand for the path, so the physics checks run
                    // when these change and not on each frame.
                    var key = (path.CornerCount, path[0], path[path.CornerCount - 1]);
                    if (!lastPath.TryGetValue(id, out var last) || last != key)
                    {
                        lastPath[id] = key;
                        MapNavMeshesTests.AssertLegsClear(physics, path);
                    }
                }

                // Bots are written in the order of the connected clients, with "-" for one without
                // a transform, so a change in that order alters the trace as much as a change in
                // position.
                if (instance.State.Time % 100 == 0)
                    trace.Append(ws.CTransform[id]?.Position.ToString() ?? "-").Append(';');
            }

            for (int t = 0; t < ws.CaptureTower.Count; t++)
            {
                // A tower counts in the update that ends on the very tick its owner changed.
                if (ws.CaptureTower.CmpAt(t).OwnerChangedTick == instance.State.Time)
                    outcome.Captures++;
            }
        }

        TableSet end = instance.State.WorldState;
        outcome.Ticks = instance.State.Time;
        outcome.FinalState = end.Match[1]!.StateId;
        outcome.Winner = end.Match[1]!.WinnerTeamId;
        var bots = instance.ClientManager.ConnectedClients.OfType<BotClient>().ToList();
        outcome.Bots.AddRange(bots.Select(b => b.EntityId));
        // Index 0 of the kills is the team of the first connected bot, whichever that is, and
        // index 1 the other team.
        uint firstTeam = end.TeamRef[bots[0].EntityId]!.TeamId;
        foreach (BotClient bot in bots)
            outcome.TeamKills[end.TeamRef[bot.EntityId]!.TeamId == firstTeam ? 0 : 1] += (int)end.AvatarStatistic[bot.EntityId]!.Kills;
        outcome.Trace = trace.ToString();
        return outcome;
    }

    /// <summary>
    /// Holds plain values copied out of the match, so it stays readable after `Play` has disposed
    /// the instance. The sets absorb the repeated adds, since a bot is reported again on each
    /// frame.
    /// </summary>
    private sealed class Outcome
    {
        public HashSet<uint> Spawned { get; } = [];

        public HashSet<uint> Walked { get; } = [];

        public HashSet<uint> Fired { get; } = [];

        public int[] TeamKills { get; } = new int[2];

        public List<uint> Bots { get; } = [];

        public int Captures { get; set; }

        public int Ticks { get; set; }

        public MatchState FinalState { get; set; }

        public uint Winner { get; set; }

        public string Trace { get; set; } = string.Empty;
    }
}
