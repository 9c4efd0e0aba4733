/*
 * Runs the generator over a source text with two table sets and checks the bit codecs it writes
 * for their rows. One test reads the generated text through Run; the others call the compiled
 * codecs by reflection through Fx, since the fixture's types exist only in the loaded assembly. A
 * codec test builds a set from its Pools, makes rows with Fixture.New, packs them with a
 * BitPacker, then compares the bits as text or unpacks them into another row.
 */
using Common.Packer;

namespace Vork.Game.Generators.Tests;

/// <summary>
/// The row codecs are written for a table set that declares a nested partial class Packer, and for no other;
/// any set may have them (the world state and the rule book alike), each in its own namespace.
/// </summary>
public sealed class CodecTemplateTests
{
    /// <summary>
    /// Field order and widths here fix the bit strings expected below, so a change to Score's
    /// fields or their Bits changes those too. Hidden reuses the row class Score in a ServerOnly
    /// table, which shows that the table's flags, not the row class, decide whether a table gets a
    /// codec.
    /// </summary>
    private const string Sets = """
        namespace Fx.Rules
        {
            [Component]
            public sealed partial class Score
            {
                [Rep(Replication.Yes, Bits = 8, ChangeFlag = true)] public int Points;
                [Rep(Replication.Yes, Bits = 4, ChangeFlag = true)] public int Level;
                [Rep(Replication.EqualityOnly, Bits = 10, Wire = Wire.Checked)] public uint RulesId;
                [Rep(Replication.Yes, Bits = 8, Wire = Wire.Saturated)] public uint Kills;
            }

            [Component] public sealed partial class Trigger { [Rep(Replication.EqualityOnly, Wire = Wire.EntityRef)] public uint Target; }

            [Component]
            public sealed partial class Slots
            {
                [Rep(Replication.Yes, Wire = Wire.Array, Bits = 6, Optional = true)] public uint[]? Levels;
                [Rep(Replication.Yes, Bits = 4)] public int After;
            }

            [Component]
            public sealed partial class Spot
            {
                [Rep(Replication.Yes, Wire = Wire.EntityRef)] public uint Owner;
                [Rep(Replication.Yes, Bits = 20)] public uint Heat;
            }

            [Component]
            public sealed partial class Wide
            {
                [Rep(Replication.Yes, Bits = 32)] public uint A;
                [Rep(Replication.Yes, Bits = 32)] public uint B;
                [Rep(Replication.Yes, Bits = 32)] public uint C;
                [Rep(Replication.Yes, Bits = 32)] public uint D;
            }

            [TableSet]
            public sealed partial class TableSet
            {
                [Table(TableFlags.Replicated)] public readonly Table<Score> Score;
                [Table(TableFlags.Replicated)] public readonly Table<Spot> Spot;
                [Table(TableFlags.Replicated)] public readonly Table<Wide> Wide;
                [Table(TableFlags.Replicated, ListSize = 7)] public readonly MultiTable<Trigger> OnKill;
                [Table(TableFlags.ServerOnly)] public readonly Table<Score> Hidden;
                [Table(TableFlags.Replicated)] public readonly Table<Slots> Slots;

                public sealed partial class Packer
                {
                    private readonly global::Common.Packer.SectionScratch _scratch = new();
                }
            }
        }

        namespace Fx.Plain
        {
            [Component] public sealed partial class Flag { [Rep(Replication.Yes)] public bool On; }

            [TableSet]
            public sealed partial class TableSet
            {
                [Table(TableFlags.Replicated)] public readonly Table<Flag> Flag;
            }
        }
        """;

    /// <summary>
    /// Static and lazy, so generating and loading happen at most once for the whole class. Lazy
    /// keeps an exception from its factory: a fixture that fails to load fails each test that reads
    /// Fx, with the same error.
    /// </summary>
    private static readonly Lazy<GeneratorHarness.Result> Run = new(() => GeneratorHarness.Run(Sets));
    private static readonly Lazy<Fixture> Fx = new(() => new Fixture(GeneratorHarness.Load(Sets)));

    [Fact]
    public void Only_a_set_with_a_packer_gets_codecs()
    {
        Assert.Empty(Run.Value.CompileErrors);
        Assert.Contains(Run.Value.Generated, g => g.Hint == "Fx.Rules.TableSet.Packer.g.cs");
        Assert.DoesNotContain(Run.Value.Generated, g => g.Hint.StartsWith("Fx.Plain", StringComparison.Ordinal) && g.Hint.Contains("Packer", StringComparison.Ordinal));
        Assert.DoesNotContain("PackHidden", Run.Value.Source("Fx.Rules.TableSet.Packer.g.cs"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the bits a writer produced as a string of 0 and 1 in wire order, the highest bit of
    /// a byte first: bit 9 comes from byte 1 (9 &gt;&gt; 3), shifted right by 6 (7 − (9 &amp; 7)).
    /// Reading stops at BitCount, so padding in the last byte does not show. The buffer holds 512
    /// bits.
    /// </summary>
    private static string Bits(Action<BitPacker> write)
    {
        var buffer = new byte[64];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        write(p);
        return string.Concat(Enumerable.Range(0, p.BitCount).Select(i => (buffer[i >> 3] >> (7 - (i & 7)) & 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The update holds a 0 flag for the unchanged Points, a 1 flag and four bits for Level,
    /// nothing for the EqualityOnly RulesId, and Kills without a flag, 300 saturated to 255. The
    /// full row has no flags and carries RulesId in ten bits.
    /// </summary>
    [Fact]
    public void Change_flags_saturation_and_checked_ids_follow_the_description()
    {
        Type packer = Fx.Value.Type("Fx.Rules.TableSet+Packer");
        object set = Activator.CreateInstance(Fx.Value.Type("Fx.Rules.TableSet"), Activator.CreateInstance(Fx.Value.Type("Fx.Rules.TableSet+Pools")))!;
        object old = Fx.Value.New("Fx.Rules.Score", ("Points", 1), ("Level", 2), ("RulesId", 5u), ("Kills", 9u));
        object now = Fx.Value.New("Fx.Rules.Score", ("Points", 1), ("Level", 3), ("RulesId", 5u), ("Kills", 300u));

        string update = Bits(p => packer.GetMethod("PackScoreItemDelta")!.Invoke(null, [set, old, now, p, 1]));
        string full = Bits(p => packer.GetMethod("PackScore")!.Invoke(null, [set, now, p, 1]));

        Assert.Equal("0" + "1" + "0011" + "11111111", update);
        Assert.Equal("00000001" + "0011" + "0000000101" + "11111111", full);
        // 1024 is the first value ten bits cannot hold. A Checked field throws where a Saturated
        // one clamps, and the reflection call wraps that exception, hence the look at
        // InnerException.
        Fixture.Set(now, "RulesId", 1024u);
        var refused = Assert.Throws<System.Reflection.TargetInvocationException>(() => Bits(p => packer.GetMethod("PackScore")!.Invoke(null, [set, now, p, 1])));
        Assert.IsType<InvalidOperationException>(refused.InnerException);
    }

    /// <summary>
    /// Only a row that travels whole when changed, in a bounded number of bits that two word writes carry, may have its
    /// bits kept and copied into other receivers' deltas: a change-flag update, a list delta, an array of any length
    /// or a row wider than two words must be written where it travels.
    /// </summary>
    [Theory]
    [InlineData("Spot", true)]
    [InlineData("Score", false)]
    [InlineData("OnKill", false)]
    [InlineData("Slots", false)]
    [InlineData("Wide", false)]
    public void Only_bounded_whole_rows_keep_their_bits(string table, bool keeps)
    {
        // Section classes are named after the table, not the row class: OnKill holds Trigger rows.
        Type body = Fx.Value.Type("Fx.Rules.TableSet+Packer+" + table + "Section");
        Assert.Equal(keeps, (bool)body.GetProperty("KeepsRowBits")!.GetValue(null)!);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new uint[] { 3, 5 })]
    public void An_optional_array_reads_back_behind_its_presence_bit(uint[]? levels)
    {
        Type packer = Fx.Value.Type("Fx.Rules.TableSet+Packer");
        object set = Activator.CreateInstance(Fx.Value.Type("Fx.Rules.TableSet"), Activator.CreateInstance(Fx.Value.Type("Fx.Rules.TableSet+Pools")))!;
        object row = Fx.Value.New("Fx.Rules.Slots", ("Levels", levels), ("After", 9));
        var buffer = new byte[64];
        var p = new BitPacker();
        p.Reset(buffer, 0, buffer.Length);
        packer.GetMethod("PackSlots")!.Invoke(null, [set, row, p, 1]);

        // The target row starts with an array of its own, so the null case passes only if
        // unpacking overwrites it. After follows the array on the wire, so a misread presence bit
        // or length would spoil its 9.
        object read = Fx.Value.New("Fx.Rules.Slots", ("Levels", new uint[] { 7 }));
        var u = new BitUnpacker();
        u.Reset(buffer, 0, p.ByteCount);
        packer.GetMethod("UnpackSlots")!.Invoke(null, [set, read, u, 1]);

        // Writer and reader must agree to the bit, or whatever follows a row in a longer stream
        // would be misread.
        Assert.Equal(p.BitCount, u.BitCount);
        Assert.Equal(levels, (uint[]?)Fixture.Get(read, "Levels"));
        Assert.Equal(9, Fixture.Get(read, "After"));
    }
}
