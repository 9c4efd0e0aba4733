namespace Common.ECS;

// The one description of every component record. A record is a sealed partial class marked
// [Component] whose public fields, in declaration order, each carry one [Rep] attribute. The source
// generator (Vork.Game.Generators) writes Reset, DifferForPack, Repack, equality, the per-entity
// copies and the row codecs from these attributes; nothing of it is written by hand.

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
    /// <summary>Chosen by the field's type and the other settings of its attribute.</summary>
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

    /// <summary>Raw 32-bit IEEE-754 bits.</summary>
    Raw,

    /// <summary>8-bit UTF-8 byte count, then the bytes.</summary>
    String,

    /// <summary>8-bit element count, then each element in <see cref="RepAttribute.Bits"/> bits.</summary>
    Array,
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

    /// <summary>Quantisation step; 0 means the field is not quantised and Repack leaves it alone.</summary>
    public double Step { get; set; }

    /// <summary>Bit width on the wire (index bits for a quantised value, per element for an array).</summary>
    public int Bits { get; set; }

    /// <summary>Encoding on the wire.</summary>
    public Wire Wire { get; set; }

    /// <summary>When true, one flag bit says whether the value is non-zero; only then does the value follow.</summary>
    public bool Optional { get; set; }
}
