using Scripts.Server.Meta;
using Vantor.Domain.Model;
using BackendGame = Vantor.GameGateway.Client.Domain.Model.Game;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>
/// A server that quits withdraws its host, and the backend drops the host's games; the queued games the server then
/// rejects are ones the backend no longer knows, which is no failure of the quit.
/// </summary>
[Collection(PlayersCollection.Name)]
public sealed class RejectAtShutdownTests
{
    /// <summary>Withdrawn by the admin's shutdown (the host cancelled at once) or by a quit (marked before the queued games are refused).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_game_rejected_after_the_host_was_withdrawn_and_unknown_to_the_backend_logs_no_error(bool adminShutdown)
    {
        using var scope = RecordingLogger.Install(out var log);
        await using var backend = new BackendFixture();
        var time = new ManualTime();
        time.Advance(16);
        time.UpdateCurrentTime();
        GameMetaContext link = SpoolResendTests.Link(time, Path.Combine(backend.Folder, "results-spool"), backend.Host.Game.LocalEndPoint.Port);
        try
        {
            link.RequestGames(40000, new Queue<BackendGame>(), "eu");
            SpoolResendTests.Pump(time, () => link.HasHosted, "the host registered", link.Update);

            if (adminShutdown)
                link.OnShutdown();
            else
                link.StopHosting();
            link.RejectGame(new GameId("no-such-game"), "Shutting down");
            SpoolResendTests.Pump(time, () => log.Entries.Any(e => (e.Text ?? string.Empty).Contains("was not rejected", StringComparison.Ordinal)),
                "the answer to the reject", link.Update);
        }
        finally
        {
            link.Stop();
        }

        Assert.Contains(log.Entries, e => e.Text is { } text && text.StartsWith("Game no-such-game was not rejected, the host's games being withdrawn: ", StringComparison.Ordinal));
        log.AssertNoFailures();
    }
}
