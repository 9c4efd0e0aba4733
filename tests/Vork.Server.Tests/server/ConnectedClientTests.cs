using Vork.Common.Net;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Server.Tests.Server;

public sealed class ConnectedClientTests
{
    public static TheoryData<string, string, string, string> SecondSignIns => new()
    {
        { "g1", "ann", "Ann", "t1" },
        { "g1", "ann", "Mallory", "t1" },
        { "g1", "eve", "Eve", "t2" },
        { "g2", "ann", "Ann", "t3" },
        { string.Empty, string.Empty, string.Empty, string.Empty },
    };

    // A connection signs in once; a later request, whatever it names, leaves the seat, name and ticket as they
    // were, is logged, and the messages behind it are still read.
    [Theory]
    [MemberData(nameof(SecondSignIns))]
    public void A_second_sign_in_on_a_signed_in_connection_is_refused(string gameId, string id, string name, string ticket)
    {
        using var scope = RecordingLogger.Install(out var log);
        var wire = new WireClient(new ManualTime());
        wire.Join("g1", "ann", "t1");
        Assert.True(wire.Client.IsAuthenticated);

        wire.Auth(gameId, id, name, ticket);
        wire.RequestInitialState();
        wire.Client.Update();

        Assert.Equal(("g1", "ann", "ann", "t1"), (wire.Client.GameId, wire.Client.Id, wire.Client.Name, wire.Client.Ticket));
        Assert.True(wire.Client.IsInitialGameStateRequested);
        Assert.Single(log.Entries, e => e.Text!.StartsWith("Client for game ", StringComparison.Ordinal));
        Assert.Contains(("Warning", "Client 'ann' sent a second authentication request; it is refused"), log.Entries);
        Assert.DoesNotContain(ServerPacketContent.Auth, wire.Received(out _));
    }
}
