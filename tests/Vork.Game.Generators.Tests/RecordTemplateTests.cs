/*
 * Exercises the members generated for a record class: Reset, Repack, the equality operators,
 * Equals, GetHashCode and DifferForPack. Tests create rows of the compiled Records fixture through
 * Fx, call a member by reflection and compare fields or results. Equality and DifferForPack answer
 * different questions, the first with a tolerance and the second exactly, so the comparison tests
 * state an expected value for both. The last test reads the generated text instead, to pin the
 * literals in it.
 */
using System.Numerics;

namespace Vork.Game.Generators.Tests;

/// <summary>What the generated record members do for each kind of field and mark, on a compiled fixture.</summary>
public sealed class RecordTemplateTests
{
    /// <summary>
    /// Row mixes the replication marks and reset values, Shapes the vector and quaternion types
    /// with and without a grid, Refs the reference types. Twin has a Value field as Row does, but
    /// is another class, and Marker has no fields at all.
    /// </summary>
    private const string Records = """
        namespace Fx;

        public enum Stage { Off = 0, On = 1, Gone = 2 }

        [Component] public sealed partial class Marker { }

        [Component]
        public sealed partial class Row
        {
            [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 21)] public float Value;
            [Rep(Replication.EqualityOnly, Bits = 10)] public uint RulesId;
            [Rep(Replication.None, Reset = -1)] public int Scratch;
            [Rep(Replication.Yes, Reset = Stage.On, Bits = 2)] public Stage Stage;
            [Rep(Replication.None, Reset = 1)] public float Multiplier;
            [Rep(Replication.None, Reset = true)] public bool Flag;
        }

        [Component] public sealed partial class Twin { [Rep(Replication.Yes)] public float Value; }

        [Component]
        public sealed partial class Shapes
        {
            [Rep(Replication.Yes, Min = -655.35, Step = 0.01, Bits = 17)] public Vector3 Position;
            [Rep(Replication.Yes, Reset = "Identity", Min = -1, Step = 0.01, Bits = 8)] public Quaternion Rotation;
            [Rep(Replication.Yes)] public Vector2 Flat;
            [Rep(Replication.Yes, Min = 0, Step = 1, Bits = 4)] public float Small;
            [Rep(Replication.None, Min = 0, Step = 1)] public float Unbounded;
        }

        [Component]
        public sealed partial class Refs
        {
            [Rep(Replication.Yes)] public string? Name;
            [Rep(Replication.Yes, Reset = "none")] public string? Tag;
            [Rep(Replication.Yes, Bits = 10, Wire = Wire.Array)] public uint[]? Ids;
        }
        """;

    private static readonly Lazy<Fixture> Fx = new(() => new Fixture(GeneratorHarness.Load(Records)));

    private static object Row(params (string, object?)[] fields) => Fx.Value.New("Fx.Row", fields);

    /// <summary>
    /// Fields are first moved off their reset values, so that an assignment missing from Reset
    /// would show. Fields without a declared Reset go to zero or null.
    /// </summary>
    [Fact]
    public void Reset_assigns_the_declared_values_and_zero_elsewhere()
    {
        object row = Row(("Value", 5f), ("RulesId", 7u), ("Scratch", 3), ("Multiplier", 9f), ("Flag", false));
        Fixture.Call(row, "Reset");
        Assert.Equal(0f, Fixture.Get(row, "Value"));
        Assert.Equal(0u, Fixture.Get(row, "RulesId"));
        Assert.Equal(-1, Fixture.Get(row, "Scratch"));
        // Compared by name, because the enum type exists only in the loaded fixture assembly.
        Assert.Equal("On", Fixture.Get(row, "Stage")!.ToString());
        Assert.Equal(1f, Fixture.Get(row, "Multiplier"));
        Assert.Equal(true, Fixture.Get(row, "Flag"));

        object shapes = Fx.Value.New("Fx.Shapes", ("Position", new Vector3(1, 2, 3)));
        Fixture.Call(shapes, "Reset");
        Assert.Equal(Vector3.Zero, Fixture.Get(shapes, "Position"));
        Assert.Equal(Quaternion.Identity, Fixture.Get(shapes, "Rotation"));

        object refs = Fx.Value.New("Fx.Refs", ("Name", "x"), ("Ids", new uint[] { 1 }));
        Fixture.Call(refs, "Reset");
        Assert.Null(Fixture.Get(refs, "Name"));
        Assert.Equal("none", Fixture.Get(refs, "Tag"));
        Assert.Null(Fixture.Get(refs, "Ids"));
    }

    /// <summary>
    /// Both rows start out the same and differ in one field, so the outcome is due to that field's
    /// mark. The tolerance of 0.01 is independent of the field's Step: 1.005 and 1 share a point on
    /// the 0.1 grid, and DifferForPack still reports a change because it compares the raw values.
    /// </summary>
    [Theory]
    [InlineData("Scratch", 99, true, false)] // never sent: neither comparison sees it
    [InlineData("Multiplier", 2f, true, false)]
    [InlineData("RulesId", 8u, false, false)] // equality only: == sees it, DifferForPack does not
    [InlineData("Value", 1.005f, true, true)] // within 0.01: equal, yet a change to send
    [InlineData("Value", 1.02f, false, true)]
    public void Marks_decide_what_equality_and_DifferForPack_compare(string field, object value, bool equal, bool differ)
    {
        object a = Row(("Value", 1f), ("RulesId", 7u));
        object b = Row(("Value", 1f), ("RulesId", 7u));
        Fixture.Set(b, field, value);
        Type t = a.GetType();
        Assert.Equal(equal, Fixture.Eq(a, b, t));
        Assert.Equal(!equal, Fixture.Neq(a, b, t));
        Assert.Equal(differ, Fixture.Differ(a, b));
    }

    /// <summary>
    /// Equality behaves like "not (|x − y| &gt; 0.01)": NaN and infinity minus infinity give a
    /// difference that is not greater, so such rows match. DifferForPack behaves like x != y, which
    /// is false for 0 and −0 and true for NaN against itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.01f, true, true)] // a difference of 0.01 (in float) still matches
    [InlineData(0f, -0f, true, false)]
    [InlineData(float.NaN, float.NaN, true, true)] // a difference that is not a number matches; DifferForPack sees NaN as changed
    [InlineData(float.NaN, 1f, true, true)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, true, false)]
    [InlineData(-3f, 3f, false, true)]
    public void Float_tolerance_and_NaN_rules(float x, float y, bool equal, bool differ)
    {
        object a = Row(("Value", x));
        object b = Row(("Value", y));
        Assert.Equal(equal, Fixture.Eq(a, b, a.GetType()));
        Assert.Equal(differ, Fixture.Differ(a, b));
    }

    /// <summary>
    /// Each case is compared with zero vectors and the identity rotation. The quaternion dot is the
    /// cosine of half the angle: 0.001 rad gives cos(0.0005) and still matches, 0.01 rad gives
    /// cos(0.005) and does not, so the threshold lies between the two. The sign of the dot counts,
    /// as the negated identity shows.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector2, bool, bool> ShapeCases() => new()
    {
        { new Vector3(0.005f, 0, 0), Quaternion.Identity, Vector2.Zero, true, true },
        { new Vector3(0, 0, 0.02f), Quaternion.Identity, Vector2.Zero, false, true },
        { Vector3.Zero, Quaternion.Identity, new Vector2(0, 0.011f), false, true },
        { Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f), Vector2.Zero, true, true }, // dot ≈ 0.99999988
        { Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f), Vector2.Zero, false, true }, // dot ≈ 0.9999875
        { Vector3.Zero, -Quaternion.Identity, Vector2.Zero, false, true }, // the same rotation, but the dot is −1
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Vectors_compare_by_component_and_quaternions_by_dot(Vector3 position, Quaternion rotation, Vector2 flat, bool equal, bool differ)
    {
        // Both rows get their Rotation explicitly, so the dot does not rest on what a new row
        // happens to hold.
        object a = Fx.Value.New("Fx.Shapes", ("Rotation", Quaternion.Identity));
        object b = Fx.Value.New("Fx.Shapes", ("Position", position), ("Rotation", rotation), ("Flat", flat));
        Assert.Equal(equal, Fixture.Eq(a, b, a.GetType()));
        Assert.Equal(differ, Fixture.Differ(a, b));
    }

    /// <summary>
    /// Null is distinct from an empty string and from an empty array, and arrays must agree in
    /// length as well as in each element.
    /// </summary>
    public static TheoryData<string?, string?, uint[]?, uint[]?, bool> RefCases() => new()
    {
        { null, null, null, null, true },
        { null, "", null, null, false },
        { "ab", new string(['a', 'b']), null, null, true }, // by content, not by reference
        { "ab", "aB", null, null, false },
        { null, null, null, [], false },
        { null, null, [1, 2], [1, 2], true },
        { null, null, [1, 2], [1, 3], false },
        { null, null, [1, 2], [1, 2, 3], false },
    };

    /// <summary>
    /// Strings and arrays have no tolerance and both fields are replicated, so DifferForPack must
    /// be the exact opposite of equality here.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefCases))]
    public void Strings_by_content_and_arrays_by_element(string? n1, string? n2, uint[]? ids1, uint[]? ids2, bool same)
    {
        object a = Fx.Value.New("Fx.Refs", ("Name", n1), ("Ids", ids1));
        object b = Fx.Value.New("Fx.Refs", ("Name", n2), ("Ids", ids2));
        Assert.Equal(same, Fixture.Eq(a, b, a.GetType()));
        Assert.Equal(!same, Fixture.Differ(a, b));
    }

    /// <summary>
    /// Two nulls are equal, and a null on either side alone is not. Equals goes by content within
    /// one class, while the hash stays that of the instance, so a hashed collection cannot be
    /// relied on to find a row through an equal one.
    /// </summary>
    [Fact]
    public void Null_rows_identity_hash_and_exact_class()
    {
        object a = Row();
        object twin = Fx.Value.New("Fx.Twin");
        Type t = a.GetType();
        Assert.False(Fixture.Eq(a, null, t));
        Assert.False(Fixture.Eq(null, a, t));
        Assert.True(Fixture.Eq(null, null, t));
        Assert.True(Fixture.Neq(a, null, t));
        Assert.False(a.Equals(twin)); // same field values, another record class
        Assert.True(a.Equals(Row()));
        Assert.Equal(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a), a.GetHashCode());
    }

    /// <summary>
    /// Reset and Repack must exist and run even without fields, and a marker row still differs from
    /// null.
    /// </summary>
    [Fact]
    public void A_field_less_marker_resets_to_nothing_and_any_two_rows_are_equal()
    {
        object m1 = Fx.Value.New("Fx.Marker");
        object m2 = Fx.Value.New("Fx.Marker");
        Fixture.Call(m1, "Reset");
        Fixture.Call(m1, "Repack");
        Assert.True(Fixture.Eq(m1, m2, m1.GetType()));
        Assert.False(Fixture.Differ(m1, m2));
        Assert.False(Fixture.Eq(m1, null, m1.GetType()));
    }

    /// <summary>
    /// Small has Min 0, Step 1 and 4 bits, so its grid is the whole numbers 0 to 15. Halves go to
    /// the even neighbour (2.5 to 2, 3.5 to 4), values below the minimum to 0, and NaN to 0 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-3f, 0f)]
    [InlineData(20f, 15f)] // index beyond 4 bits saturates to the top of the range, never wraps
    [InlineData(float.NaN, 0f)]
    public void Repack_rounds_half_to_even_and_saturates_to_the_width(float value, float expected)
    {
        object s = Fx.Value.New("Fx.Shapes", ("Small", value), ("Unbounded", value + 100f));
        Fixture.Call(s, "Repack");
        Assert.Equal(expected, Fixture.Get(s, "Small"));
    }

    /// <summary>
    /// X lies on the grid between points: (1.234 + 655.35) / 0.01 is about 65658.4, so index 65658
    /// gives 1.23. Y is below the minimum and Z above the highest index, so each clamps to its own
    /// end. Flat has no Step and keeps its value.
    /// </summary>
    [Fact]
    public void Repack_of_a_vector_rounds_each_component_and_leaves_unquantised_fields_and_rotations()
    {
        var rotation = new Quaternion(0.1234f, 0.5f, 0.6f, 0.7f);
        object s = Fx.Value.New("Fx.Shapes", ("Position", new Vector3(1.234f, -700f, 1000f)), ("Flat", new Vector2(0.123f, 0.456f)),
            ("Unbounded", 70000.4f), ("Rotation", rotation));
        Fixture.Call(s, "Repack");
        Assert.Equal(rotation, Fixture.Get(s, "Rotation")); // a rotation's quantisation is the wire's alone
        var position = (Vector3)Fixture.Get(s, "Position")!;
        Assert.Equal(1.23f, position.X, 0.0001f); // the grid point, as a float near 656 from the minimum holds it
        Assert.Equal(-655.35f, position.Y);
        Assert.Equal(655.36f, position.Z); // 17 bits end at −655.35 + 131071 × 0.01
        Assert.Equal(new Vector2(0.123f, 0.456f), Fixture.Get(s, "Flat"));
        Assert.Equal(70000f, Fixture.Get(s, "Unbounded")); // no width: only the 32-bit index bounds it
    }

    /// <summary>
    /// Looks at the generated text because a literal that is off in its last digit could slip past
    /// a test of values. For a step of 0.05 the call must read RepackRange(V, -655.35f, 0.05f, 20f,
    /// 17), with the inverse 1 / 0.05 written out as a constant.
    /// </summary>
    [Theory]
    [InlineData("0.001", "1000f")]
    [InlineData("0.0001", "10000f")]
    [InlineData("0.05", "20f")]
    [InlineData("10", "0.1f")]
    [InlineData("0.1", "10f")]
    public void Repack_writes_min_step_and_inverse_step_as_the_decimals_of_the_description(string step, string invStep)
    {
        string source = "namespace Fx; [Component] public sealed partial class Q { [Rep(Replication.Yes, Min = -655.35, Step = " + step +
                        ", Bits = 17)] public float V; }";
        GeneratorHarness.Result result = GeneratorHarness.Run(source);
        Assert.Empty(result.CompileErrors);
        Assert.Contains("RepackRange(V, -655.35f, " + step + "f, " + invStep + ", 17)", result.Source("Fx.Q.g.cs"));
    }
}
