/*
 * Compiles two table sets in one assembly and checks that what is generated for one stays apart
 * from the other. Tests build a set with NewSet and use it through dynamic, because its types are
 * known only once the fixture is loaded. Reflection is used where a test needs a type's name, a
 * pool field or a static copy method.
 */
namespace Vork.Game.Generators.Tests;

/// <summary>One generator serves several table sets side by side, each with its own handle, pools and copies.</summary>
public sealed class TableSetTemplateTests
{
    /// <summary>
    /// Both namespaces declare a TableSet and a Match record, with different fields, so generated
    /// code that ignored the namespace would clash. OnKill and OnHit share the item class Trigger
    /// for the pool test.
    /// </summary>
    private const string TwoSets = """
        namespace Fx.World
        {
            [Component] public sealed partial class Match { [Rep(Replication.Yes, Bits = 3)] public int State; }
            [Component] public sealed partial class Haste { }
            [Component] public sealed partial class Regen
            {
                [Rep(Replication.None)] public float PerInterval;
                [Rep(Replication.None)] public int Interval;
            }

            [TableSet(RecordPoolSize = 2, EntityCapacity = 4)]
            public sealed partial class TableSet
            {
                [Table(TableFlags.Replicated)] public readonly Table<Match> Match;
                [Table(TableFlags.Replicated | TableFlags.NotRepacked)] public readonly Table<Haste> Haste;
                [Table(TableFlags.ServerOnly), AddWith("PerInterval", "Interval", Types = new[] { typeof(int), typeof(int) })]
                public readonly Table<Regen> Regen;
            }
        }

        namespace Fx.Rules
        {
            [Component] public sealed partial class Match { [Rep(Replication.Yes, Bits = 8)] public int Score; }
            [Component] public sealed partial class Trigger { [Rep(Replication.Yes, Bits = 10)] public uint EffectId; }

            [TableSet]
            public sealed partial class TableSet
            {
                [Table(TableFlags.Replicated, PoolSize = 0), AddWith("Score")] public readonly Table<Match> Match;
                [Table(TableFlags.ServerOnly, ListSize = 7)] public readonly MultiTable<Trigger> OnKill;
                [Table(TableFlags.ServerOnly, ListSize = 7)] public readonly MultiTable<Trigger> OnHit;
            }
        }
        """;

    private static readonly Lazy<Fixture> Fx = new(() => new Fixture(GeneratorHarness.Load(TwoSets)));

    /// <summary>
    /// A set cannot be built without its Pools, and each call makes new ones, so two sets from here
    /// share no pooled rows.
    /// </summary>
    private static dynamic NewSet(string ns)
    {
        object pools = Activator.CreateInstance(Fx.Value.Type(ns + ".TableSet+Pools"))!;
        return Activator.CreateInstance(Fx.Value.Type(ns + ".TableSet"), pools)!;
    }

    [Fact]
    public void Each_set_has_its_own_entity_handle_and_records_of_the_same_name_do_not_clash()
    {
        dynamic world = NewSet("Fx.World");
        dynamic rules = NewSet("Fx.Rules");
        dynamic w = world.CreateEntity(1u);
        dynamic r = rules.CreateEntity(1u);
        Assert.Equal("Fx.World.Entity", ((object)w).GetType().FullName);
        Assert.Equal("Fx.Rules.Entity", ((object)r).GetType().FullName);
        // AddWith("Score") gives the rule set an AddMatch that takes the score, and it works with
        // a PoolSize of 0 too. The casts turn dynamic results into static types, so the
        // Assert.Equal overload is chosen at compile time.
        Assert.Equal(7, (int)r.AddMatch(7).Score);
        Assert.Equal(0, (int)w.AddMatch().State);
        // Creating an entity with the explicit id 1 moves NextId past it, to 2.
        Assert.Equal(2u, (uint)world.NextId);
    }

    /// <summary>
    /// Types makes both parameters int while PerInterval is a float, so the generated method has to
    /// convert 3 to 3f.
    /// </summary>
    [Fact]
    public void An_overload_with_other_parameter_types_converts_to_the_fields()
    {
        dynamic world = NewSet("Fx.World");
        dynamic regen = world.CreateEntity().AddRegen(3, 20);
        Assert.Equal(3f, (float)regen.PerInterval);
        Assert.Equal(20, (int)regen.Interval);
    }

    /// <summary>
    /// The item pool is a field named after the row class, Trigger, and the list pools are named
    /// after their tables, OnKill and OnHit.
    /// </summary>
    [Fact]
    public void List_tables_of_one_item_type_share_the_item_pool_but_not_the_list_pool()
    {
        dynamic pools = Activator.CreateInstance(Fx.Value.Type("Fx.Rules.TableSet+Pools"))!;
        Type poolsType = ((object)pools).GetType();
        Assert.NotNull(poolsType.GetField("Trigger"));
        Assert.NotSame(poolsType.GetField("OnKill")!.GetValue(pools), poolsType.GetField("OnHit")!.GetValue(pools));
    }

    /// <summary>
    /// Entity 5 exists in both sets beforehand, and only the source has the marker. The passive
    /// copy runs first, while the target still lacks it, since after CopyHaste its doing nothing
    /// could not be seen. The final copy runs with the marker gone from the source and must leave
    /// the target's in place.
    /// </summary>
    [Fact]
    public void A_marker_copy_only_adds_and_its_passive_form_does_nothing()
    {
        dynamic from = NewSet("Fx.World");
        dynamic to = NewSet("Fx.World");
        from.CreateEntity(5u).AddHaste();
        to.CreateEntity(5u);
        Type haste = Fx.Value.Type("Fx.World.Haste");
        object?[] args = [from, to, 5u];
        haste.GetMethod("CopyHastePassive")!.Invoke(null, args);
        Assert.Null(to[5u].Haste);
        haste.GetMethod("CopyHaste")!.Invoke(null, args);
        Assert.NotNull(to[5u].Haste);
        from[5u].DelHaste();
        haste.GetMethod("CopyHaste")!.Invoke(null, args); // never deletes
        Assert.NotNull(to[5u].Haste);
    }
}
