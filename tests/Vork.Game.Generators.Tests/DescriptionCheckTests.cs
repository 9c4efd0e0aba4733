/*
 * Feeds the generator one small faulty description at a time and looks for the expected diagnostic
 * id among those it reports. Record faults are tried on a lone class, table set faults on a set
 * built around the shared Rows. The last test is the counterpart: a valid set must give neither
 * generator diagnostics nor compile errors.
 */
namespace Vork.Game.Generators.Tests;

/// <summary>A description the generator cannot serve fails the build with a diagnostic naming the fault.</summary>
public sealed class DescriptionCheckTests
{
    /// <summary>
    /// Covers a class not both sealed and partial (VG001), a public field without Rep (VG002), an
    /// unsupported type (VG003), a quantised int or a width of 33 bits (VG004), and a Reset value
    /// that does not suit the field's type (VG005). Other diagnostics may appear beside the
    /// expected one.
    /// </summary>
    [Theory]
    [InlineData("VG001", "[Component] public partial class R { }")]
    [InlineData("VG001", "[Component] public sealed class R { }")]
    [InlineData("VG002", "[Component] public sealed partial class R { public int A; }")]
    [InlineData("VG003", "[Component] public sealed partial class R { [Rep(Replication.Yes)] public double A; }")]
    [InlineData("VG004", "[Component] public sealed partial class R { [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 8)] public int A; }")]
    [InlineData("VG004", "[Component] public sealed partial class R { [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 33)] public float A; }")]
    [InlineData("VG005", "[Component] public sealed partial class R { [Rep(Replication.Yes, Reset = \"x\")] public int A; }")]
    [InlineData("VG005", "[Component] public sealed partial class R { [Rep(Replication.Yes, Reset = -1)] public uint A; }")]
    [InlineData("VG005", "[Component] public sealed partial class R { [Rep(Replication.Yes, Reset = \"Turned\")] public Quaternion A; }")]
    public void Record_faults(string id, string source)
    {
        GeneratorHarness.Result result = GeneratorHarness.Run("namespace Fx;\n" + source);
        Assert.Contains(result.GeneratorDiagnostics, d => d.Id == id);
    }

    /// <summary>
    /// Plain implements IComponent by hand and lacks the Component attribute. That alone is no
    /// fault, as the last test shows; using it as a table's row is.
    /// </summary>
    private const string Rows = """
        [Component] public sealed partial class Row { [Rep(Replication.Yes, Bits = 8)] public int A; }
        [Component] public sealed partial class Item { [Rep(Replication.Yes, Bits = 8)] public int B; }
        public sealed class Plain : IComponent { public void Reset() { } }
        """;

    /// <summary>
    /// VG007 covers an unknown field name, two Types for one name, and AddWith on a list table.
    /// VG008 ties ListSize to MultiTable: required there, refused on Table. In the VG009 case a
    /// list table bears the name of another table's row class, Row.
    /// </summary>
    [Theory]
    [InlineData("VG006", "[Table(TableFlags.ServerOnly)] public readonly Table<Plain> Plain;")]
    [InlineData("VG006", "[Table(TableFlags.ServerOnly)] public readonly int Count;")]
    [InlineData("VG007", "[Table(TableFlags.ServerOnly), AddWith(\"Missing\")] public readonly Table<Row> Row;")]
    [InlineData("VG007", "[Table(TableFlags.ServerOnly), AddWith(\"A\", Types = new[] { typeof(int), typeof(int) })] public readonly Table<Row> Row;")]
    [InlineData("VG007", "[Table(TableFlags.ServerOnly, ListSize = 4), AddWith(\"B\")] public readonly MultiTable<Item> Items;")]
    [InlineData("VG008", "[Table(TableFlags.ServerOnly)] public readonly MultiTable<Item> Items;")]
    [InlineData("VG008", "[Table(TableFlags.ServerOnly, ListSize = 4)] public readonly Table<Row> Row;")]
    [InlineData("VG009", "[Table(TableFlags.ServerOnly, ListSize = 4)] public readonly MultiTable<Item> Row; [Table(TableFlags.ServerOnly)] public readonly Table<Row> R;")]
    public void Table_set_faults(string id, string tables)
    {
        GeneratorHarness.Result result = GeneratorHarness.Run("namespace Fx;\n" + Rows + "[TableSet] public sealed partial class Set {\n" + tables + "\n}");
        Assert.Contains(result.GeneratorDiagnostics, d => d.Id == id);
    }

    [Fact]
    public void A_sound_description_raises_nothing()
    {
        GeneratorHarness.Result result = GeneratorHarness.Run("namespace Fx;\n" + Rows + """
            [TableSet] public sealed partial class Set
            {
                [Table(TableFlags.Replicated), AddWith("A")] public readonly Table<Row> Row;
                [Table(TableFlags.ServerOnly, ListSize = 4)] public readonly MultiTable<Item> Items;
            }
            """);
        Assert.Empty(result.GeneratorDiagnostics);
        Assert.Empty(result.CompileErrors);
    }
}
