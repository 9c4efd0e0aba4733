/*
 * Feeds the decoders damaged input by two routes. Crafted bit strings go straight to the TableSet
 * packer, each breaking one rule of the format, and the receiving set is compared with a copy
 * taken beforehand. Messages written by MessageSerializer are instead mutated by Mutate and read
 * back in a loop by Fuzz, which swallows DecodeException alone. The snapshot and delta tests get
 * their messages and states from Match, reuse one target through all rounds, and end by reading
 * the undamaged message into it.
 */
using Common.Packer;
using Vork.Common;
using Vork.Common.Serialization;
using Vork.Common.WorldState;
using Vork.Game.Tests.Common.ECS;
using static Vork.Game.Tests.Common.Codec.CodecTestKit;
using Sample = Vork.Common.Input.Sample;

namespace Vork.Game.Tests.Common.Codec;

/// <summary>
/// Readers facing bytes they cannot trust: crafted messages fail with the unpacker's decode error and leave the
/// receiving state as it was, and mutated messages never fail any other way, nor hang.
/// </summary>
public class BoundedReaderTests
{
    /// <summary>
    /// Applies to one Fuzz call, so the test with four messages reads 400,000 mutations.
    /// </summary>
    private const int FuzzRounds = 100_000;
    private static readonly TableSet.Pools Pools = new();

    private readonly TableSet.Packer _packer = new();

    /// <summary>
    /// Bits holds the characters 0 and 1 that Reader turns into bytes, and Delta chooses between
    /// UnpackDiff and Unpack.
    /// </summary>
    public sealed record Crafted(string Name, bool Delta, string Bits)
    {
        public override string ToString() => Name;
    }

    private static string Zeros(int n) => new('0', n);

    // A base with entities 1 and 2 and a Match row on entity 1.
    private static TableSet Base()
    {
        // Set leaves NextId at 3, the highest id plus one. Each call builds a new set, so the
        // target and the base of a delta are separate objects.
        TableSet ts = Set(Pools, 1, 2);
        ts.Match.Insert(1).StateTimeout = 3;
        return ts;
    }

    /// <summary>
    /// The bits begin with the set itself, without the type byte and ticks that MessageSerializer
    /// puts in front. Values are chosen to be just out of range where possible: 3 rows for 1
    /// entity, or 3 deletions from a base of 2. The list count of 60,000 fits its 16 bits, but only
    /// 40 bits follow it. Trailing zeros give the reader bits to go on with, so that a bad value,
    /// not merely the end of the input, is what it has to reject.
    /// </summary>
    public static TheoryData<Crafted> Messages => new()
    {
        new("a snapshot cut short", false, B(3, 32) + B(2, 16) + "0001"),
        new("entity ids that do not ascend", false, B(9, 32) + B(2, 16) + "0000" + B(5, 4) + "0000" + B(5, 4) + Zeros(53)),
        new("a table with more rows than entities", false, B(3, 32) + B(1, 16) + "0001" + "1" + B(3, 2) + Zeros(200)),
        new("a row at an entity position beyond the list", false, B(3, 32) + B(1, 16) + "0001" + Zeros(34) + "1" + B(1, 2) + B(1, 2) + Zeros(200)),
        new("a reference to an entity that does not exist", false, B(3, 32) + B(1, 16) + "0001" + "00" + "1" + B(1, 2) + B(0, 2) + B(3, 2) + Zeros(200)),
        new("a list count the message cannot hold", false, B(3, 32) + B(1, 16) + "0001" + "000" + "1" + B(1, 2) + "1" + B(0, 2) + B(60_000, 16) + Zeros(40)),
        new("a delta deleting more entities than the base holds", true, B(3, 32) + B(2, 4) + B(3, 2) + B(0, 2) + Zeros(100)),
        new("a delta adding an entity the base holds", true, B(3, 32) + B(2, 4) + B(0, 2) + B(1, 2) + "0010" + Zeros(100)),
        new("a section deleting a row position beyond the base table", true, B(3, 32) + B(2, 4) + B(0, 2) + B(0, 2) + Zeros(34) + "1" + "1" + B(1, 2) + B(1, 2) + B(0, 2) + B(1, 2) + B(0, 2) + Zeros(100)),
        new("a section keeping a row of a deleted entity", true, B(3, 32) + B(2, 4) + B(1, 2) + B(0, 2) + B(0, 2) + Zeros(100)),
        new("a section adding a row twice", true, B(3, 32) + B(2, 4) + B(0, 2) + B(0, 2) + Zeros(34) + "1" + "1" + B(0, 2) + B(1, 2) + B(0, 2) + B(0, 2) + Zeros(100)),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_crafted_message_fails_and_leaves_the_state_as_it_was(Crafted c)
    {
        TableSet target = Base();
        // The extra Health row makes the target differ from the delta's base, so a failed read
        // that left base content in the target would show.
        target.Health.Insert(2).MaxHealth = 7;
        var before = new TableSet(Pools);
        before.Copy(target);

        // Assert.Throws accepts exactly DecodeException; an index or null error from the unpacker
        // fails the case.
        Assert.Throws<DecodeException>(() =>
        {
            if (c.Delta)
            {
                _packer.UnpackDiff(Base(), target, Reader(c.Bits));
            }
            else
            {
                _packer.Unpack(target, Reader(c.Bits));
            }
        });

        Assert.Equal(before.EntityIds.ToArray(), target.EntityIds.ToArray());
        TableSetFiller.AssertSameContent(before, target, ownObjects: false);
    }

    /// <summary>
    /// Plays 25 ticks and returns the state of tick 18 (Full), the same state as the first client
    /// decodes it (Base), the state of tick 24 (Current), and the two messages. The delta therefore
    /// spans six ticks of changes.
    /// </summary>
    private static (GameState Full, GameState Base, GameState Current, byte[] FullMessage, byte[] DeltaMessage) Match(MessageSerializer s)
    {
        var pools = new GameState.GameStatePools();
        var live = new GameState(pools);
        var match = new RandomMatch(live.WorldState, 99);
        var kept = new GameState(pools);
        for (int tick = 0; tick < 25; tick++)
        {
            match.Tick();
            live.Time = tick;
            if (tick == 18)
            {
                kept.Copy(live);
            }
        }

        var buffer = new byte[1 << 16];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        s.WritePersonalGameState(kept, p, RandomMatch.Clients[0], 0);
        // A range on an array copies, so resetting the packer onto the same buffer does not
        // disturb the full message.
        byte[] full = buffer[..p.ByteCount];
        p.Reset(buffer, 0, buffer.Length);
        s.WritePersonalGameStateDelta(kept, live, p, RandomMatch.Clients[0], 0);
        byte[] delta = buffer[..p.ByteCount];
        var clientBase = new GameState(new GameState.GameStatePools());
        var u = new BitUnpacker();
        s.RevealType(full, 0, full.Length, u);
        // The tick and the max input tick come before the body and must be read in that order.
        // Multiplying by 0 consumes the second without changing the first: 18 + 0 * 0 = 18.
        s.ReadGameState(clientBase, s.ReadTick(u) + (0 * s.ReadMaxInputTick(u)), u);
        return (kept, clientBase, live, full, delta);
    }

    // Flips bits, cuts the end, overwrites or repeats bytes; the type byte is kept so the right reader runs.
    private static byte[] Mutate(byte[] message, Random random)
    {
        // Works on a clone, because the caller mutates the same message in each round and reads it
        // intact at the end. The message needs at least two bytes, since the draws start after the
        // type byte.
        byte[] m = (byte[])message.Clone();
        switch (random.Next(4))
        {
            case 0:
                for (int i = random.Next(1, 4); i > 0; i--)
                {
                    int bit = random.Next(8, m.Length * 8);
                    // Bits count from the most significant: bit 13 is in byte 1, under the mask
                    // 0x80 >> 5 = 0x04.
                    m[bit >> 3] ^= (byte)(0x80 >> (bit & 7));
                }

                return m;
            case 1:
                // Keeps from one byte up to all but the last, so a message of nothing but its type
                // byte can occur.
                return m[..random.Next(1, m.Length)];
            case 2:
                int at = random.Next(1, m.Length);
                m[at] = (byte)random.Next(256);
                // Half the time the following byte becomes 0xFF as well, unless the overwritten
                // byte was the last.
                if (random.Next(2) == 0 && at + 1 < m.Length) m[at + 1] = 0xFF;
                return m;
            default:
                int from = random.Next(1, m.Length);
                // Repeats the byte before the cut and shifts the rest by one: with from = 2, a b c
                // becomes a b b c.
                return [.. m[..from], .. m[(from - 1)..]];
        }
    }

    /// <summary>
    /// The fixed seed makes a failing round repeatable. A mutation that still decodes is accepted;
    /// any exception other than DecodeException escapes and fails the test.
    /// </summary>
    private static void Fuzz(byte[] message, int seed, Action<byte[]> read)
    {
        var random = new Random(seed);
        for (int i = 0; i < FuzzRounds; i++)
        {
            byte[] m = Mutate(message, random);
            try
            {
                read(m);
            }
            catch (DecodeException)
            {
            }
        }
    }

    /// <summary>
    /// The target carries over whatever the previous round left in it, so reads also start from the
    /// remains of failed ones.
    /// </summary>
    [Fact]
    public void Mutated_full_snapshots_fail_only_with_decode_errors()
    {
        var s = new MessageSerializer();
        var (full, _, _, message, _) = Match(s);
        var target = new GameState(new GameState.GameStatePools());
        var u = new BitUnpacker();

        Fuzz(message, 1, m =>
        {
            s.RevealType(m, 0, m.Length, u);
            int tick = s.ReadTick(u);
            s.ReadMaxInputTick(u);
            s.ReadGameState(target, tick, u);
        });

        // After all the failures the intact message must still decode, with the same serializer,
        // unpacker and target, to the entities of tick 18.
        s.RevealType(message, 0, message.Length, u);
        s.ReadGameState(target, s.ReadTick(u) + (0 * s.ReadMaxInputTick(u)), u);
        Assert.Equal(full.WorldState.EntityIds.ToArray(), target.WorldState.EntityIds.ToArray());
    }

    [Fact]
    public void Mutated_deltas_fail_only_with_decode_errors()
    {
        var s = new MessageSerializer();
        var (_, clientBase, current, _, message) = Match(s);
        var target = new GameState(new GameState.GameStatePools());
        var u = new BitUnpacker();

        Fuzz(message, 2, m =>
        {
            s.RevealType(m, 0, m.Length, u);
            // A delta carries two ticks, first that of its base and then its own; the first is
            // skipped because clientBase is already the right state.
            s.ReadTick(u);
            int tick = s.ReadTick(u);
            s.ReadMaxInputTick(u);
            s.ReadGameStateDelta(clientBase, target, tick, u);
        });

        s.RevealType(message, 0, message.Length, u);
        s.ReadTick(u);
        int t = s.ReadTick(u);
        s.ReadMaxInputTick(u);
        // This read uses the clientBase that served every round, so a mutated delta that had
        // altered the base could show up here as wrong entities.
        s.ReadGameStateDelta(clientBase, target, t, u);
        Assert.Equal(current.WorldState.EntityIds.ToArray(), target.WorldState.EntityIds.ToArray());
    }

    [Fact]
    public void Mutated_client_and_list_messages_fail_only_with_decode_errors()
    {
        var s = new MessageSerializer();
        var buffer = new byte[4096];
        var p = new BitPacker();
        // Returns a copy cut to the written length, which lets the messages share one buffer.
        byte[] Message(Action<BitPacker> write)
        {
            p.Reset(buffer, 0, buffer.Length);
            write(p);
            return buffer[..p.ByteCount];
        }

        Sample sample = new() { ClientTick = 5, AbilityTargetId = 9, LookPoint = new System.Numerics.Vector3(1, 2, 3) };
        byte[] input = Message(q => s.WriteInput([sample, sample, sample], 40, q));
        byte[] auth = Message(q => s.WriteAuthRequest("game", "player", "name", q));
        byte[] list = Message(q => s.WriteGameList([new GameInstanceInfo("a", 1), new GameInstanceInfo("bb", 2)], q));
        byte[] select = Message(q => s.WriteVorkSelect(new Scripts.Common.Net.SpawnRequest(1, 2), q));
        var u = new BitUnpacker();
        var samples = new List<Sample>();

        Fuzz(input, 3, m => { s.RevealType(m, 0, m.Length, u); s.ReadInput(samples, u, out _); samples.Clear(); });
        Fuzz(auth, 4, m => { s.RevealType(m, 0, m.Length, u); s.ReadAuthRequest(u, out _, out _, out _); });
        Fuzz(list, 5, m =>
        {
            s.RevealType(m, 0, m.Length, u);
            s.ReadGameListResponseHeader(u, out uint count);
            // A mutated count can far exceed the two games written; the loop then ends only when
            // ReadGameInstance throws.
            for (uint i = 0; i < count; i++)
            {
                s.ReadGameInstance(u, out _, out _);
            }
        });
        // ReadPingResponse continues where ReadVorkSelect stopped, although no ping response was
        // written.
        Fuzz(select, 6, m => { s.RevealType(m, 0, m.Length, u); s.ReadVorkSelect(u, out _); s.ReadPingResponse(u, out _); });
    }
}
