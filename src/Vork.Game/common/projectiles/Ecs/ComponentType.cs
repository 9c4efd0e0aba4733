namespace Vork.Common.Projectiles.Ecs;

/// <summary>The position of a component type's table in its world's table list; 0 means no table.</summary>
public readonly struct ComponentType : IEquatable<ComponentType>
{
    public readonly ushort TableIndex;

    public ComponentType(ushort tableIndex) => TableIndex = tableIndex;

    public bool IsValid => TableIndex != 0;

    public static bool operator ==(ComponentType a, ComponentType b) => a.TableIndex == b.TableIndex;

    public static bool operator !=(ComponentType a, ComponentType b) => a.TableIndex != b.TableIndex;

    public bool Equals(ComponentType other) => TableIndex == other.TableIndex;

    public override bool Equals(object? obj) => obj is ComponentType other && Equals(other);

    public override int GetHashCode() => TableIndex;
}

/// <summary>Marks a component record stored in a <see cref="Table{T}"/>.</summary>
public interface IComponentData;

/// <summary>Marks an item of the per-entity lists of a <see cref="ListTable{T}"/>.</summary>
public interface IComponentListData;
