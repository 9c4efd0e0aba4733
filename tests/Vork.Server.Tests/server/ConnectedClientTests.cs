using Common.Packer;
using Vork.Common.Net;
using Vork.Common.Serialization;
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

    // The check the match transport asks before a datagram may move the connection's window: a whole client message,
    // and a sign-in only while the connection has not signed in.
    [Fact]
    public void The_transport_check_takes_the_clients_messages_and_no_second_sign_in()
    {
        var wire = new WireClient(new ManualTime());
        Func<byte[], int, int, bool> check = wire.Peer.MessageCheck!;
        Assert.NotNull(check);
        byte[] input = Written(wire, p => new MessageSerializer().WriteInput([], 3, p));
        byte[] signIn = Written(wire, p => new MessageSerializer().WriteAuthRequest("g1", "ann", "Ann", "t1", p));
        Assert.True(check(signIn, 0, signIn.Length));
        Assert.True(check(input, 0, input.Length));
        Assert.False(check(input, 0, input.Length - 1));
        Assert.False(check([0xFF, 1, 2, 3], 0, 4));

        wire.Join("g1", "ann", "t1");
        Assert.False(check(signIn, 0, signIn.Length));
        Assert.True(check(input, 0, input.Length));
    }

    private static byte[] Written(WireClient wire, Action<BitPacker> write)
    {
        byte[] buffer = new byte[256];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        write(packer);
        return buffer[..packer.ByteCount];
    }
}
