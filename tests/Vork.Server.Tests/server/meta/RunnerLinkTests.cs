/*
 * One backend game is taken through its whole life: the runner hosts, the scripted gateway hands
 * out a game, the match is ended by command, its result is reported and the host is withdrawn. The
 * steps depend on each other, so their order matters, and between them Frames drives the runner
 * until the gateway or the runner shows the expected state.
 */
using Client.Scripts.View;
using Varereze;
using Vork.Common.ConfigParams;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Meta.GameResults;
using Kind = Vantor.GameGateway.Protocol.Request.RequestOneofCase;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;
using Vork.Testing.Shared;

namespace Vork.Server.Tests.Server.Meta;

/// <summary>The server runner on the backend link, against a scripted game gateway on 127.0.0.1, on a hand-moved clock.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RunnerLinkTests
{
    [Fact]
    public async Task A_backend_game_is_accepted_played_to_its_end_reported_once_and_the_host_withdrawn_at_quit()
    {
        await using var f = new LinkFixture();
        var settings = new GamePlaySettings();
        f.Link.CreateClient("127.0.0.1", f.Port);
        var runner = new ServerEngineRunner(null, new Queue<IServerPeer>(), new MessageSerializer(), new CoreBufferPool(), f.Time,
            ServerContent.Instances(f.Time, f.Link, settings), settings, f.Telemetry, f.Link, new ServerSettings { DefaultMapId = "arena" });
        runner.Start();
        f.Gateway.Games.Enqueue(ScriptedGateway.Game("g1", LinkFixture.DefaultCatalog, ("red", ["ann"], ["rob"]), ("blue", ["bo"], ["bob"])));

        Frames(f, runner, () => runner.Instances.Count == 1, "the accepted match");
        Assert.Equal("g1", Assert.Single(f.Gateway.Received(Kind.AcceptGame)).AcceptGame.GameId.Value);
        Assert.StartsWith("Delivered", runner.ExecuteEndGameCommand("g1", 0), StringComparison.Ordinal);
        // The gateway having the result is not enough: the link must also have nothing left to
        // send.
        Frames(f, runner, () => f.Gateway.Received(Kind.SaveGameResult).Count == 1 && !f.Link.ResultsPending, "the reported result");
        Frames(f, runner, () => runner.FinishedGamesCount == 1, "the finished match");
        // More frames have run since the first report, so a repeated one would show up here.
        Assert.Single(f.Gateway.Received(Kind.SaveGameResult));

        var sent = Assert.Single(f.Gateway.Received(Kind.SaveGameResult)).SaveGameResult;
        var statistics = RizidUdirozuvGameStatisticsCompanion.FromJson(sent.StatisticsJson);
        Assert.Equal(("g1", RizidUdirozuvGameStatisticsCompanion.TypeName), (sent.GameId.Value, sent.StatisticsTypeName));
        Assert.Equal(statistics.Players!.Select(p => p.PlayerId).Order(StringComparer.Ordinal), sent.Participants.Select(p => p.Id.Value).Order(StringComparer.Ordinal));
        // One bot in each team, rob and bob, makes 2.
        Assert.Equal(2, statistics.BotsCountWhenGameStarted);

        runner.ShutDown();
        // No frame runs after ShutDown, so the withdrawal must have reached the gateway by the
        // time it returns.
        Assert.Single(f.Gateway.Received(Kind.CancelHostGames));
        Assert.DoesNotContain(f.Errors, e => !e.StartsWith("Non-optional attribute", StringComparison.Ordinal));
    }

    /// <summary>
    /// Moves the clock 50 ms a frame, so 6000 frames give up to 300 s of match time, while the 1 ms
    /// sleep leaves real time for the gateway's thread.
    /// </summary>
    private static void Frames(LinkFixture f, ServerEngineRunner runner, Func<bool> done, string what)
    {
        for (int frame = 0; frame < 6000; frame++)
        {
            f.Time.Advance(50);
            runner.Update();
            if (done())
            {
                return;
            }

            Thread.Sleep(1);
        }

        Assert.Fail("Waited in vain for " + what + "; errors: " + string.Join(" | ", f.Errors));
    }
}
