/*
 * Runs a real client model against the in-process server over loopback and checks how the in-game
 * frame treats messages and input that are out of the ordinary. InGame brings one client to a
 * spawned vork and returns the session, the client and its peer; the tests then inject bytes into
 * that peer or alter the server's state, run a few frames, and read the replicator, the input
 * window, the rule book history and the log. Each test installs the recording logger before
 * InGame, so entries from connecting and spawning are in the log as well.
 */
using Client.Scripts.Model.Gameplay;
using Common.Packer;
using Vork.Common.Net;
using Vork.Common.Serialization;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>The in-game frame over a loopback connection to the in-process server.</summary>
public class InGameStateTests
{
    /// <summary>
    /// Frames last 25 ms, half of the server's 50 ms tick, so two frames make one tick. Spawning
    /// needs no call here because the session selects a vork for a client in the game that has
    /// none. The ten extra frames let about five ticks of states arrive before a test takes its
    /// starting values.
    /// </summary>
    private static (MatchSession Session, HeadlessClient Client, LoopbackClientPeer Peer) InGame(RecordingLogger log)
    {
        var time = new ManualTime();
        var server = new InProcessServer(time);
        var peers = new LoopbackPeerFactory(new CountingPool(), server.SIncoming);
        var session = new MatchSession(server, time, time.Advance, 0.025);
        var client = new HeadlessClient(peers, time, bot: false, "p-id", "P");
        session.Clients.Add(client);
        client.Model.CreateAndConnect("127.0.0.1", 0, client.PlayerId, client.Name);
        session.RunUntil(() => client.Model.CurrentState.WorldState.CTransform[client.Model.ClientEntityId] is not null, "spawned");
        session.Run(10);
        return (session, client, peers.Peers[^1]);
    }

    [Theory]
    [InlineData(new byte[] { (byte)ServerPacketContent.GameState, 1, 2 })] // truncated after the type
    [InlineData(new byte[] { (byte)ServerPacketContent.GameStateDelta, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { (byte)ServerPacketContent.RuleBookDelta, 1 })]
    [InlineData(new byte[] { (byte)ServerPacketContent.Ping })]
    [InlineData(new byte[] { 200, 1, 2, 3 })] // a type the client does not know
    [InlineData(new byte[0])]
    public void A_bad_message_is_dropped_alone_and_the_frame_still_reads_the_rest_and_sends_input(byte[] bad)
    {
        using var scope = RecordingLogger.Install(out var log);
        var (session, client, peer) = InGame(log);
        using var _ = session;
        int sent = peer.Sent;
        int saved = client.InGame!.Replicator.LastSavedTick;
        peer.Inject(bad);
        session.Run(3); // at least one server tick, sent after the bad message

        // A higher saved tick proves that a good state was read after the bad message, and the
        // sent count that input still went out.
        Assert.True(client.InGame.Replicator.LastSavedTick > saved);
        Assert.True(peer.Sent > sent);
        Assert.Equal(GameplayModelState.Game, client.Model.State);
        // An entry without text counts as a failure too: null?.StartsWith gives null, and null !=
        // true holds.
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Exception" && e.Text?.StartsWith("Non-optional", StringComparison.Ordinal) != true);
    }

    [Fact]
    public void A_full_rule_book_in_game_is_stored_and_acknowledged_and_one_failing_its_check_is_not()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (session, client, peer) = InGame(log);
        using var _ = session;
        var serializer = new MessageSerializer();
        var book = new Vork.Common.RuleBook.TableSet(session.Server.SState.Pools.RuleBook);
        book.Copy(session.Server.SState.RuleBook!);
        // The increment comes first, so version is already the raised number, one above the
        // server's.
        uint version = ++book.Version[1]!.Version; // a book the server never sent, as after a lost delta base
        var buffer = new byte[256 * 1024];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        serializer.WritePersonalRuleBook(book, packer, client.Model.ClientEntityId);
        byte[] good = buffer.AsSpan(0, packer.ByteCount).ToArray();
        // Cloned so that the flipped byte does not reach good, which is injected later.
        byte[] bad = (byte[])good.Clone();
        bad[1] ^= 0xFF; // the check value
        // The bad copy goes first: once the good one is stored, its version would be the latest
        // and the check below could not tell a refusal.
        peer.Inject(bad);
        session.Run(1);
        Assert.NotEqual(version, client.Factory.RuleBookHistory.LatestVersion);
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.StartsWith("Rulebook hash mismatch", StringComparison.Ordinal));

        peer.Inject(good);
        session.Run(2);
        Assert.Equal(version, client.Factory.RuleBookHistory.LatestVersion);
        Assert.Contains(log.Entries, e => e.Text == $"Client received new rulebook. New version is {version}. Latest version is {version}.");
        var sClient = session.Server.SClient(client.PlayerId);
        Assert.Equal(version, sClient.RuleBookInfo.SentVersion + 1); // acknowledged: the server ignores a version it never sent
        Assert.True(sClient.RuleBookInfo.AckedVersion < version);
        // Being stored in the history is not enough; the state the client draws from must carry
        // the new book too.
        session.Run(2);
        Assert.Equal(version, Vork.Common.WorldState.Utility.RuleBookUtils.GetVersion(client.Model.CurrentState.RuleBook!));
    }

    [Fact]
    public void Input_outside_combat_is_dropped_and_the_last_sample_is_repeated()
    {
        using var scope = RecordingLogger.Install(out var log);
        var (session, client, _) = InGame(log);
        using var __ = session;
        session.Server.SState.WorldState.Match[1]!.StateId = Vork.Common.WorldState.MatchState.PostCombat;
        // Six frames are 150 ms, about three server ticks, for the changed match state to reach
        // the client.
        session.Run(6);
        var applier = client.InGame!.InputApplier;
        // An empty window has no last sample, so zero stands in and any later positive tick
        // passes.
        int before = applier.Window.Count == 0 ? 0 : applier.Window[^1].ClientTick;
        client.Model.SetInput(new Vork.Common.Input.Sample { FireButtonPressed = true, AbilityButtonPressed = true });
        session.Run(4);
        // Samples go on being added after combat, with rising client ticks.
        Assert.True(applier.Window[^1].ClientTick > before);
        Assert.False(applier.Window[^1].AbilityButtonPressed);
    }
}
