/*
 * Checks two things on one compiled fixture: that Repack leaves a quantised quaternion alone, and
 * that EntityIdBits limits the ids a set will give out. NewSet builds a set from its Pools and
 * CreateEntity calls the generated method by reflection. The last test generates the same source
 * again without the id width and reads only the resulting text.
 */
using System.Numerics;
using System.Reflection;

namespace Vork.Game.Generators.Tests;

public class IdWidthAndQuaternionTests
{
    private const string Source = """
        namespace F;

        [Component]
        public sealed partial class Mount
        {
            [Rep(Replication.Yes, Min = -1, Step = 0.01, Bits = 8, Wire = Wire.Quantised)] public Quaternion Rotation;
            [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 12, Wire = Wire.Quantised)] public float Limit;
        }

        [TableSet(EntityIdBits = 4)]
        public sealed partial class Narrow
        {
            [Table(TableFlags.Replicated)] public readonly Table<Mount> Mount;
        }
        """;

    private static readonly Lazy<Fixture> Compiled = new(() => new Fixture(GeneratorHarness.Load(Source)));

    private static object NewSet()
    {
        Type set = Compiled.Value.Type("F.Narrow");
        object pools = Activator.CreateInstance(set.GetNestedType("Pools")!)!;
        return Activator.CreateInstance(set, pools)!;
    }

    /// <summary>
    /// No id selects the overload that takes the next free one, a single uint the overload with an
    /// explicit id. The reflection wrapper is taken off so that Assert.Throws sees the exception
    /// the set itself raised.
    /// </summary>
    private static object CreateEntity(object set, params object[] id)
    {
        Type[] signature = id.Length == 0 ? Type.EmptyTypes : [typeof(uint)];
        try
        {
            return set.GetType().GetMethod("CreateEntity", signature)!.Invoke(set, id)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }

    /// <summary>
    /// The components of the rotation lie off the 0.01 grid, so any rounding would show. Limit
    /// proves that Repack did run: 1.26 / 0.1 rounds to 13, which gives 1.3.
    /// </summary>
    [Fact]
    public void A_quantised_quaternion_keeps_its_value_through_Repack()
    {
        var rotation = new Quaternion(0.123f, 0.456f, 0.789f, 0.1f);
        object mount = Compiled.Value.New("F.Mount", ("Rotation", rotation), ("Limit", 1.26f));

        Fixture.Call(mount, "Repack");

        Assert.Equal(rotation, Fixture.Get(mount, "Rotation"));
        Assert.Equal(1.3f, (float)Fixture.Get(mount, "Limit")!, 5);
    }

    /// <summary>
    /// Four bits allow ids up to 2^4 − 1 = 15. A refused id must leave no trace: EntityCount stays
    /// at 1 after the explicit 16, and NextId stays at 16 when the overload without an id fails.
    /// </summary>
    [Fact]
    public void A_set_with_an_id_width_refuses_ids_beyond_it_and_keeps_its_state()
    {
        object set = NewSet();
        Type type = set.GetType();
        Assert.Equal(4, type.GetField("EntityIdBits")!.GetValue(null));
        Assert.Equal(15u, type.GetField("MaxEntityId")!.GetValue(null));

        Assert.NotNull(CreateEntity(set, 15u));
        var refused = Assert.Throws<global::Common.ECS.EntityLimitException>(() => CreateEntity(set, 16u));
        Assert.Equal(16u, refused.EntityId);
        Assert.Equal(1, type.GetProperty("EntityCount")!.GetValue(set));

        type.GetField("NextId")!.SetValue(set, 16u);
        Assert.Throws<global::Common.ECS.EntityLimitException>(() => CreateEntity(set));
        Assert.Equal(16u, type.GetField("NextId")!.GetValue(set));
    }

    [Fact]
    public void A_set_without_an_id_width_has_no_limit()
    {
        // The replaced text must match the attribute in Source exactly; otherwise the width stays
        // in place and the search for MaxEntityId fails the test.
        var result = GeneratorHarness.Run(Source.Replace("[TableSet(EntityIdBits = 4)]", "[TableSet]"));

        Assert.Empty(result.GeneratorDiagnostics);
        Assert.DoesNotContain("MaxEntityId", result.Source("Narrow.g.cs"));
    }
}
