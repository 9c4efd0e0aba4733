namespace Common.ECS;

// The one description of every component record and of every table set. Nothing of what it
// describes is written by hand: the source generator (Vork.Game.Generators) writes the members.
//
// Records. A record is a sealed partial class marked [Component] whose public fields, in
// declaration order, each carry one [Rep] attribute (replication mark, Reset value, wire precision).
// The generator writes Reset, DifferForPack, Repack, Equals / GetHashCode / == / !=, the per-entity
// copies Copy<Table> and Copy<Table>Passive (one pair per one-row table the record serves) and, for a table set
// that declares a nested partial class Packer, the row codecs, whose entity-reference width is always an explicit
// argument (see CodecEmitter in the generator).
//
//     [Component]
//     public sealed partial class Health
//     {
//         [Rep(Replication.Yes, Min = 0, Step = 0.1, Bits = 21)] public float CurrentHealth;
//         [Rep(Replication.None, Reset = -1)] public int LastDamageTick;
//     }
//
// Table sets. A table set is a sealed partial class marked [TableSet]; its fixed table order is the
// declaration order of its [Table] fields, all in one file. A field of type Table<R> is a one-row table
// of record R; a field of type MultiTable<I> is a list table of item I. The field's name is the table's
// name, so one record may serve several tables. Flags say whether the codec sends the table and whether
// Repack visits it; ListSize is a list table's list capacity; [AddWith] adds an Add overload with
// arguments (field names, checked by the generator) to the entity handle.
//
//     [TableSet]
//     public sealed partial class TableSet
//     {
//         [Table(TableFlags.Replicated)] public readonly Table<CTransform> BlockedTransform;
//         [Table(TableFlags.Replicated | TableFlags.NotRepacked)] public readonly Table<CheatHaste> CheatHaste;
//         [Table(TableFlags.ServerOnly, ListSize = 63)] public readonly MultiTable<Damage> EnvironmentalDamage;
//         [Table(TableFlags.Replicated), AddWith("Position", "Rotation")] public readonly Table<CTransform> CTransform;
//     }
//
// From that the generator writes, in the set's namespace: the constructor (tables on their pools),
// the nested class Pools (entity handles, the use-count scratch, one pool per record and item type,
// one list pool per list table, declared in table order), NextId, EntityCount, the indexer,
// CreateEntity(), CreateEntity(id), DeleteEmptyEntities, DiscardAndResizeEntities, Clear, Repack and
// Repack<Table> for every table; and the sealed partial class Entity (Id, TableSet) with, per table T,
// the read accessor T, AddT(), DelT() and the [AddWith] overloads. Every walk visits the tables in
// declaration order.

/// <summary>Replication mark of a record field.</summary>
public enum Replication
{
    /// <summary>Never sent; neither comparison looks at it.</summary>
    None = 0,

    /// <summary>Sent with the row and as a change; DifferForPack and equality compare it.</summary>
    Yes = 1,

    /// <summary>Sent only with the whole row; equality compares it, DifferForPack does not.</summary>
    EqualityOnly = 2,
}

/// <summary>How a field travels in its row codec.</summary>
public enum Wire
{
    /// <summary>Chosen by the field's type and the other settings of its attribute: a field marked None does
    /// not travel; a bool is one bit; a string is <see cref="String"/>; a uint[] is <see cref="Array"/>; a field
    /// with a Step is <see cref="Quantised"/> (each vector component alike); a float, vector or quaternion
    /// without one is <see cref="Raw"/>; an integer or enumeration is <see cref="Unsigned"/> in
    /// <see cref="RepAttribute.Bits"/> bits.</summary>
    Default = 0,

    /// <summary>Does not travel; the reader sets the field's Reset value.</summary>
    NotSent,

    /// <summary>The low <see cref="RepAttribute.Bits"/> bits of the value.</summary>
    Unsigned,

    /// <summary>Two's complement in <see cref="RepAttribute.Bits"/> bits.</summary>
    Signed,

    /// <summary>The value plus one in <see cref="RepAttribute.Bits"/> bits (−1 travels as 0).</summary>
    OffsetOne,

    /// <summary>An entity reference in the codec's reference width (passed to the codec explicitly).</summary>
    EntityRef,

    /// <summary>Index (value − Min) / Step, rounded half to even, in <see cref="RepAttribute.Bits"/> bits.</summary>
    Quantised,

    /// <summary>Raw 32-bit IEEE-754 bits (per component for vectors and quaternions).</summary>
    Raw,

    /// <summary>8-bit UTF-8 byte count, then the bytes.</summary>
    String,

    /// <summary>8-bit element count, then each element in <see cref="RepAttribute.Bits"/> bits.</summary>
    Array,

    /// <summary>A counter in <see cref="RepAttribute.Bits"/> bits: a larger value travels as the largest that
    /// fits (0 for a negative one) instead of wrapping to its low bits.</summary>
    Saturated,

    /// <summary>An id that must fit <see cref="RepAttribute.Bits"/> bits: a larger value fails the write
    /// rather than naming another id on the far side.</summary>
    Checked,
}

/// <summary>Marks a component record whose members the generator writes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentAttribute : Attribute
{
}

/// <summary>Describes one field of a component record.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class RepAttribute(Replication mark) : Attribute
{
    public Replication Mark { get; } = mark;

    /// <summary>The Reset value (a constant of the field's type; omitted means 0, false, null or all-zero).
    /// For a quaternion the only accepted non-zero reset is the string "Identity".</summary>
    public object? Reset { get; set; }

    /// <summary>Quantisation minimum; used with <see cref="Step"/>.</summary>
    public double Min { get; set; }

    /// <summary>Quantisation step; 0 means the field is not quantised and Repack leaves it alone.
    /// A quaternion's quantisation is the codec's alone: Repack never rounds a quaternion.</summary>
    public double Step { get; set; }

    /// <summary>Bit width on the wire (index bits for a quantised value and for each vector component, per
    /// element for an array). A quantised field's Repack saturates its index to this width; 0 means the field
    /// has no width (a table no codec sends) and Repack saturates only at the 32-bit index range.</summary>
    public int Bits { get; set; }

    /// <summary>Encoding on the wire.</summary>
    public Wire Wire { get; set; }

    /// <summary>When true, one flag bit says whether the value is non-zero; only then does the value follow.</summary>
    public bool Optional { get; set; }

    /// <summary>How the world-state interpolation blends the field between two ticks; none by default
    /// (the field then comes unchanged from the side shown).</summary>
    public Interpolation Interpolate { get; set; }

    /// <summary>In a changed row's short form (the update of a table whose record marks any field so), one bit
    /// says whether the field differs from the base row; only then does the value follow. Fields marked
    /// <see cref="Replication.EqualityOnly"/> never travel in that form: the reader keeps the base row's.</summary>
    public bool ChangeFlag { get; set; }
}

/// <summary>What the walks of a table set do with one table.</summary>
[Flags]
public enum TableFlags
{
    /// <summary>Never sent to a client; Repack does not visit it.</summary>
    ServerOnly = 0,

    /// <summary>Sent to clients by the codecs; Repack visits it unless <see cref="NotRepacked"/> is set too.</summary>
    Replicated = 1,

    /// <summary>Repack does not visit it (a replicated presence marker without fields).</summary>
    NotRepacked = 2,
}

/// <summary>Marks a table set whose members, pools and entity handle the generator writes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TableSetAttribute : Attribute
{
    /// <summary>Records each record pool creates up front (a table may override it).</summary>
    public int RecordPoolSize { get; set; } = 300;

    /// <summary>Items each list-item pool creates up front.</summary>
    public int ItemPoolSize { get; set; } = 16;

    /// <summary>Lists each list pool creates up front.</summary>
    public int ListPoolSize { get; set; } = 16;

    /// <summary>Entity handles the handle pool creates up front.</summary>
    public int EntityPoolSize { get; set; } = 300;

    /// <summary>Capacity of the entity arrays of a new set.</summary>
    public int EntityCapacity { get; set; } = 2000;

    /// <summary>Length of the use-count scratch of DeleteEmptyEntities in a new Pools.</summary>
    public int UseCountSize { get; set; } = 1024;

    /// <summary>Width in which the set's entity ids travel; 0 means the full 32 bits. When set, the set gets
    /// the constants EntityIdBits and MaxEntityId, and CreateEntity throws <see cref="EntityLimitException"/>
    /// for an id beyond the width instead of letting it wrap on the wire.</summary>
    public int EntityIdBits { get; set; }

    /// <summary>When set, a kept row of a table whose fields travel only with the whole row (and a kept trigger
    /// item) that changed in place travels again in a delta, as deleted and added in the same section (a list: whole),
    /// instead of staying at the receiver's old values; the section format does not change.</summary>
    public bool ResendChangedRows { get; set; }
}

/// <summary>Declares one table of a table set, in the set's fixed order (the field's declaration order).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class TableAttribute(TableFlags flags) : Attribute
{
    public TableFlags Flags { get; } = flags;

    /// <summary>List tables only: the capacity with which the table's list pool creates lists.</summary>
    public int ListSize { get; set; }

    /// <summary>Personal tables: the row filter that decides which rows a receiver may hold (its codec field is
    /// named after the type, e.g. _avatarPersonalizer); null for a table every receiver gets whole.</summary>
    public Type? Personalizer { get; set; }

    /// <summary>Records the pool of this table's record type creates up front; −1 means the set's default.
    /// Read on the first table of a record type, whose pool the later tables share.</summary>
    public int PoolSize { get; set; } = -1;
}

/// <summary>Adds to the entity handle an Add overload for this table that, after the plain Add, assigns
/// its arguments to the named fields (parameters named after the fields in camelCase).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class AddWithAttribute(params string[] fields) : Attribute
{
    public string[] Fields { get; } = fields;

    /// <summary>Parameter types where they are not the fields' own (same length as the fields);
    /// each argument must convert implicitly to its field.</summary>
    public Type[]? Types { get; set; }
}

/// <summary>How the interpolation of two table sets blends a field, always by an unclamped fraction.</summary>
public enum Interpolation
{
    /// <summary>Not blended: the field comes from the side whose rows are shown.</summary>
    None = 0,

    /// <summary>a + (b − a) × t, per component for a vector.</summary>
    Linear = 1,

    /// <summary>Spherical: of the angle between two directions (3-vector) or two rotations (quaternion).</summary>
    Spherical = 2,
}
