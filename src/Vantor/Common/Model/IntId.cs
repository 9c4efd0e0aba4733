namespace Vantor.Common.Model;

/// <summary>The base of integer identifiers: equal by number and by concrete class.</summary>
public abstract class IntId<TId> : IEquatable<IntId<TId>> where TId : IntId<TId>
{
    protected IntId(int value) => Value = value;

    public int Value { get; }

    public virtual bool Equals(IntId<TId>? other)
    {
        if (other is null)
            return false;
        return ReferenceEquals(this, other) || Value == other.Value;
    }

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        return obj.GetType() == GetType() && Equals((IntId<TId>)obj);
    }

    public override int GetHashCode() => Value;

    public override string ToString() => $"{GetType().Name}({Value})";

    public static bool operator ==(IntId<TId>? left, IntId<TId>? right)
    {
        if (ReferenceEquals(left, right))
            return true;
        if (left is null || right is null)
            return false;
        return left.Equals((object)right);
    }

    public static bool operator !=(IntId<TId>? left, IntId<TId>? right) => !(left == right);

    /// <summary>The ids 0 to size - 1, for classes that hand out small ids without allocating.</summary>
    protected static TId[] BuildCache(int size, Func<int, TId> create)
    {
        var cache = new TId[size];
        for (var i = 0; i < cache.Length; i++)
            cache[i] = create(i);
        return cache;
    }
}
