/*
 * Checks MessageSerializer from both ends: exact bit strings for what it writes, and values or
 * DecodeException for what it reads. Most round trips go through Send, which writes a message,
 * lets RevealType take the type byte and returns the reader standing at the body. Reads must then
 * follow the wire order, since each moves the same reader on. Other tests cover
 * ClientMessageCheck, a game list that outgrows its buffer, headings sent in snapshots and deltas,
 * and the choice of a delta's base tick.
 */
using System.Numerics;
using Common.Packer;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Sample = Vork.Common.Input.Sample;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>The match messages: their bits, their round trips and what a failed read leaves behind.</summary>
public class MessageSerializerTests
{
    private readonly MessageSerializer _s = new();

    /// <summary>
    /// Theory data is static and cannot reach the test instance's serializer, so Write receives it
    /// as an argument. Bits is compared only by Message_bits; the ClientMessages cases leave it
    /// empty.
    /// </summary>
    public sealed record Case(string Name, Action<MessageSerializer, BitPacker> Write, string Bits)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// ClientTick 40,000 is above the signed 16-bit maximum of 32,767 on purpose, which the
    /// round-trip test relies on.
    /// </summary>
    private static readonly Sample Plain = new() { PredictedServerTick = -1, ClientTick = 40_000, LookPoint = new Vector3(1f, 2f, 3f), MoveDirection = new Vector2(0.5f, -0.5f), FireButtonPressed = true };

    /// <summary>
    /// Takes the float's own 32-bit pattern, so the comparison allows no rounding at all.
    /// </summary>
    private static string Raw(float f) => B(BitConverter.SingleToUInt32Bits(f), 32);

    /// <summary>
    /// Expected bits are spelled out field by field. The sample's 195 are 16 + 16 for the ticks, 96
    /// for the look point, 64 for the move direction and three single bits; the header before it is
    /// 8 + 32 + 8 = 48.
    /// </summary>
    public static TheoryData<Case> Messages => new()
    {
        new("input without samples: 48 bits", (s, p) => s.WriteInput([], 77, p), B(1, 8) + B(77, 32) + B(0, 8)),
        new("input with one sample and no target: 195 bits after the header", (s, p) => s.WriteInput([Plain], -1, p),
            B(1, 8) + B(-1, 32) + B(1, 8) + B(-1, 16) + B(40_000, 16) + Raw(1f) + Raw(2f) + Raw(3f) + "0" + Raw(0.5f) + Raw(-0.5f) + "1" + "0"),
        new("auth request", (s, p) => s.WriteAuthRequest("g", "", "ab", p), B(0, 8) + B(1, 8) + B('g', 8) + B(0, 8) + B(2, 8) + B('a', 8) + B('b', 8)),
        new("auth response without a game still carries the id", (s, p) => s.WriteAuthResponse(false, "", p), B(0, 8) + "0" + B(0, 8)),
        new("vork selection: item first, then spawn point", (s, p) => s.WriteVorkSelect(new SpawnRequest(VorkItemId: 9, SpawnPointId: 4), p), B(4, 8) + B(9, 32) + B(4, 32)),
        new("ping request and response", (s, p) => { s.WritePingRequest(1.5f, p); s.WritePingResponse(new PingData(2f, true), p); }, B(3, 8) + Raw(1.5f) + B(4, 8) + Raw(2f) + "1"),
        new("the one-byte client messages", (s, p) => { s.WriteGameListRequest(p); s.WriteInitialGameStateRequest(p); s.WriteInitialGameStateAcknowledge(p); }, B(2, 8) + B(6, 8) + B(7, 8)),
        new("game list of three records without type bytes between them", (s, p) => { s.WriteGameListResponseHeader(3, p); s.WriteGameInstance("a", 1, p); s.WriteGameInstance("", 2, p); s.WriteGameInstance("b", 12, p); },
            B(3, 8) + B(3, 32) + B(1, 8) + B('a', 8) + B(1, 8) + B(0, 8) + B(2, 8) + B(1, 8) + B('b', 8) + B(12, 8)),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Message_bits(Case c) => Assert.Equal(c.Bits, BitsOf(p => c.Write(_s, p)));

    public static TheoryData<Case> ClientMessages => new()
    {
        new("sign-in with a ticket", (s, p) => s.WriteAuthRequest("g1", "ann", "Ann", "00ff", p), ""),
        new("input of two samples", (s, p) => s.WriteInput([Plain, Plain with { AbilityTargetId = 7 }], 12, p), ""),
        new("input without samples", (s, p) => s.WriteInput([], -1, p), ""),
        new("ping", (s, p) => s.WritePingRequest(3.25f, p), ""),
        new("vork selection", (s, p) => s.WriteVorkSelect(new SpawnRequest(9, 4), p), ""),
        new("rule-book acknowledgement", (_, p) => { p.PackByte((byte)ClientPacketContent.RuleBookAck, 8); p.PackUInt32(3, RuleBookVersions.WireBits); }, ""),
        new("game list request", (s, p) => s.WriteGameListRequest(p), ""),
        new("initial state request", (s, p) => s.WriteInitialGameStateRequest(p), ""),
        new("initial state acknowledgement", (s, p) => s.WriteInitialGameStateAcknowledge(p), ""),
    };

    // What the match listener takes before a datagram may move its connection's window: each client message as a
    // client writes it, and none of it cut short, with a byte more, or of a type no client sends.
    [Theory]
    [MemberData(nameof(ClientMessages))]
    public void The_listeners_check_takes_a_whole_client_message_and_nothing_cut_or_stretched(Case c)
    {
        var check = new ClientMessageCheck(_s);
        var buffer = new byte[256];
        var p = new BitPacker();
        // Starting at byte 2 makes the check honour the offset it is given; reading from byte 0
        // would meet the wrong type byte.
        p.Reset(buffer, 2, buffer.Length - 2);
        c.Write(_s, p);
        int length = p.ByteCount;
        Assert.True(check.Decodes(buffer, 2, length));
        Assert.False(check.Decodes(buffer, 2, length - 1));
        Assert.False(check.Decodes(buffer, 2, length + 1));
        // The acknowledgement has the highest type number used here, 7, so this writes 8. Body and
        // length stay as they were, leaving the type as the only reason to refuse.
        buffer[2] = (byte)ClientPacketContent.InitialGameStateAcknowledge + 1;
        Assert.False(check.Decodes(buffer, 2, length));
        buffer[2] = 0xFF;
        Assert.False(check.Decodes(buffer, 2, length));
    }

    [Fact]
    public void The_listeners_check_refuses_an_empty_payload_and_a_ping_that_is_no_number()
    {
        var check = new ClientMessageCheck(_s);
        Assert.False(check.Decodes([], 0, 0));
        // Five bytes hold exactly the type byte and one 32-bit float, so the length is right and
        // only the NaN can cause the refusal.
        var ping = new byte[5];
        var p = new BitPacker();
        p.Reset(ping, 0, ping.Length);
        _s.WritePingRequest(float.NaN, p);
        Assert.False(check.Decodes(ping, 0, p.ByteCount));
    }

    /// <summary>
    /// The message starts at byte 3, so each test using this also covers a window that does not
    /// begin at the start of its array.
    /// </summary>
    private (byte Type, BitUnpacker Reader) Send(Action<BitPacker> write)
    {
        var buffer = new byte[8192];
        var p = new BitPacker();
        p.Reset(buffer, 3, buffer.Length - 3);
        write(p);
        var u = new BitUnpacker();
        return (_s.RevealType(buffer, 3, p.ByteCount, u), u);
    }

    /// <summary>
    /// 16,777,215 is 2^24 - 1 and survives whole; 16,777,216 is 2^24, whose low 24 bits are all
    /// zero, so it reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u)]
    [InlineData(16_777_215u, 16_777_215u)]
    [InlineData(16_777_216u, 0u)]
    public void Input_round_trip_keeps_the_low_24_bits_of_a_target_and_appends_to_the_list(uint target, uint expected)
    {
        var (type, u) = Send(p => _s.WriteInput([Plain with { AbilityTargetId = target }], 12, p));
        // A sample already in the list shows that ReadInput appends: the count becomes 2 and the
        // sample read is at index 1.
        var samples = new List<Sample> { Sample.InvalidInput };

        _s.ReadInput(samples, u, out int lastSeen);

        Assert.Equal((1, 12, 2), (type, lastSeen, samples.Count));
        // The client tick travels in 16 bits and is read as signed: 40,000 - 65,536 = -25,536.
        Assert.Equal((expected, -1, -25_536), (samples[1].AbilityTargetId, samples[1].PredictedServerTick, samples[1].ClientTick));
    }

    [Fact]
    public void A_truncated_input_fails_with_a_decode_error_and_adds_no_sample()
    {
        var buffer = new byte[200];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        _s.WriteInput([Plain, Plain], 5, p);
        var u = new BitUnpacker();
        // Two samples take 48 + 2 * 195 = 438 bits, or 55 bytes. The 54 declared here hold the
        // whole first sample, so the read fails inside the second, and the list must still be
        // empty.
        _s.RevealType(buffer, 0, p.ByteCount - 1, u);
        var samples = new List<Sample>();

        Assert.Throws<DecodeException>(() => _s.ReadInput(samples, u, out _));
        Assert.Empty(samples);
    }

    [Fact]
    public void A_game_list_longer_than_its_window_sends_as_many_games_as_fit()
    {
        // Each id has 29 to 31 characters and costs two bytes more for its length and player
        // count. All 120 need about 3,850 bytes, so roughly 64 fit into 2,048.
        var games = Enumerable.Range(0, 120).Select(i => new GameInstanceInfo("game-" + i + "-0123456789abcdefghijkl", (byte)i)).ToList();
        var buffer = new byte[2048];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);

        int written = _s.WriteGameList(games, p);

        var u = new BitUnpacker();
        Assert.Equal(3, _s.RevealType(buffer, 0, p.ByteCount, u));
        _s.ReadGameListResponseHeader(u, out uint count);
        Assert.InRange(written, 50, 119);
        // The count stands ahead of the records on the wire, yet it must state how many were
        // really written, or the reader would run past the last one.
        Assert.Equal((uint)written, count);
        for (int i = 0; i < written; i++)
        {
            _s.ReadGameInstance(u, out string id, out byte players);
            Assert.Equal((games[i].Id, games[i].PlayersCount), (id, players));
        }
    }

    [Fact]
    public void A_game_state_read_with_pools_skips_the_max_input_tick()
    {
        var pools = new GameState.GameStatePools();
        var state = new GameState(pools) { Time = 321 };
        state.WorldState.CreateEntity(1);
        state.WorldState.CTransform.Insert(1).Rotation = Engine.Mathematics.Rotations.AboutY(90f);
        var (type, u) = Send(p => _s.WritePersonalGameState(state, p, 1, 999));

        GameState read = _s.ReadGameState(pools, u);

        Assert.Equal((2, 321), (type, read.Time));
        Quaternion rotation = read.WorldState.CTransform[1]!.Rotation;
        // A turn of 90 degrees about Y has sin 45 and cos 45 as its Y and W parts, both 0.7071.
        // Leaving the max input tick 999 unread would shift every later field.
        Assert.Equal(0.7071f, rotation.Y, 3);
        Assert.Equal(0.7071f, rotation.W, 3);
    }

    /// <summary>
    /// Headings wrap into the positive turn, so -10 becomes 350. The 20-degree tilt about X must
    /// not alter the result.
    /// </summary>
    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(90f, 90f)]
    public void The_heading_is_what_travels(float degrees, float expected)
    {
        var pools = new GameState.GameStatePools();
        var state = new GameState(pools);
        state.WorldState.CreateEntity(1);
        // The row is in BlockedTransform, so PrePack has to fill headings in that table as well as
        // in CTransform.
        Vork.Common.WorldState.CTransform t = state.WorldState.BlockedTransform.Insert(1);
        t.Rotation = Engine.Mathematics.Rotations.Multiply(Engine.Mathematics.Rotations.AboutY(degrees), Engine.Mathematics.Rotations.AboutX(20f));

        Personalizer.PrePack(state.WorldState, 0);

        Assert.Equal(expected, t.YAxisAngleForSerialization, 3);
    }

    [Fact]
    public void A_turn_and_a_turn_back_reach_the_client_although_the_history_copy_predates_the_heading()
    {
        var pools = new GameState.GameStatePools();
        var live = new GameState(pools);
        live.WorldState.CreateEntity(1);
        var transform = live.WorldState.CTransform.Insert(1);
        var history = new List<GameState>();
        GameState? clientState = null;
        float[] headings = [0f, 90f, 0f];
        for (int tick = 0; tick < headings.Length; tick++)
        {
            transform.Rotation = Engine.Mathematics.Rotations.AboutY(headings[tick]);
            live.Time = tick;
            var kept = new GameState(pools);
            // The copy is taken before the write computes the heading. At tick 1 it has the
            // rotation of 90 but can still hold heading 0 from tick 0. If tick 2 compared that
            // stale 0 with its own 0, no change would be sent and the client would stay at 90.
            kept.Copy(live);
            history.Add(kept);
            var (_, u) = tick == 0
                ? Send(p => _s.WritePersonalGameState(live, p, 1, 0))
                : Send(p => _s.WritePersonalGameStateDelta(history[tick - 1], live, p, 1, 0));
            var next = new GameState(pools);
            if (tick == 0)
            {
                // Operands are evaluated left to right, so the tick is read first and the max
                // input tick after it. Multiplying by 0 drops the value but still moves the reader
                // past it.
                _s.ReadGameState(next, _s.ReadTick(u) + (0 * _s.ReadMaxInputTick(u)), u);
            }
            else
            {
                // A delta carries two ticks before the max input tick. The first is dropped, as
                // the base is passed in as clientState; the second becomes the new state's time.
                _s.ReadTick(u);
                int t = _s.ReadTick(u);
                _s.ReadMaxInputTick(u);
                _s.ReadGameStateDelta(clientState!, next, t, u);
            }

            clientState = next;
            Assert.Equal(headings[tick], clientState.WorldState.CTransform[1]!.YAxisAngleForSerialization, 3);
        }
    }

    /// <summary>
    /// Both ends of the range count as held: with oldest 1 and current 100, ticks 1 and 100 pass
    /// while 0 and 101 do not. The last row shows -1 refused even when the oldest is 0.
    /// </summary>
    [Theory]
    [InlineData(95, 100, 1, true)]
    [InlineData(100, 100, 1, true)]
    [InlineData(1, 100, 1, true)]
    [InlineData(0, 100, 1, false)]
    [InlineData(101, 100, 1, false)]
    [InlineData(int.MaxValue, 100, 1, false)]
    [InlineData(-1, 100, 0, false)]
    public void A_client_chosen_base_tick_is_accepted_only_while_held_and_not_ahead(int lastSeen, int current, int oldest, bool accepted) =>
        Assert.Equal(accepted, MessageSerializer.AcceptsDeltaBase(lastSeen, current, oldest));

    [Fact]
    public void A_delta_whose_base_is_not_older_is_logged_and_still_written()
    {
        using RecordingLogger.Scope scope = RecordingLogger.Install(out RecordingLogger log);
        var pools = new GameState.GameStatePools();
        var state = new GameState(pools) { Time = 4 };

        // One state serves as base and current, so both ticks are 4. The message must still be a
        // readable delta of type 5 carrying both.
        var (type, u) = Send(p => _s.WritePersonalGameStateDelta(state, state, p, 1, 0));

        Assert.Equal(5, type);
        Assert.Contains(("Warning", "Strange Delta Write 4 -> 4"), log.Entries);
        Assert.Equal((4, 4), (_s.ReadTick(u), _s.ReadTick(u)));
    }
}
