namespace Vork.Common.Projectiles.Ecs;

/// <summary>
/// A projectile entity: bits 0 to 23 hold its index, bits 24 to 31 the generation of that index. Entities order
/// by the whole 32-bit value, so by generation first and index second; every table keeps its rows in this order.
/// </summary>
public readonly struct Entity : IEquatable<Entity>, IComparable<Entity>
{
    /// <summary>Bits of the id that hold the index.</summary>
    public const uint IndexMask = 0xFFFFFF;

    /// <summary>Shift of the generation byte.</summary>
    public const int GenerationShift = 24;

    /// <summary>The highest index an entity can have.</summary>
    public const int MaxIndex = (int)IndexMask;

    /// <summary>The entity with id 0; never alive.</summary>
    public static readonly Entity Invalid;

    /// <summary>Index | (generation &lt;&lt; 24).</summary>
    public readonly uint Id;

    public Entity(uint id) => Id = id;

    internal Entity(int index, byte generation) => Id = (uint)index | ((uint)generation << GenerationShift);

    public int Index => (int)(Id & IndexMask);

    public byte Generation => (byte)(Id >> GenerationShift);

    public bool IsValid => Id != 0;

    public static bool operator ==(Entity a, Entity b) => a.Id == b.Id;

    public static bool operator !=(Entity a, Entity b) => a.Id != b.Id;

    public static bool operator <(Entity a, Entity b) => a.Id < b.Id;

    public static bool operator >(Entity a, Entity b) => a.Id > b.Id;

    public bool Equals(Entity other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is Entity other && other.Id == Id;

    public override int GetHashCode() => (int)Id;

    public int CompareTo(Entity other) => Id.CompareTo(other.Id);

    public override string ToString() => $"Entity({Index}:{Generation})";
}
