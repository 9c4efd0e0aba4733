/*
 * Gives identifier classes their checked text value, equality, hash code and optional interning.
 * Each subclass passes itself as T, so ids of different kinds do not share typed equality or
 * operators.
 */
using Vantor.Common;

namespace Vantor.Domain.Model;

/// <summary>The base of string identifiers: equal by text and by concrete class.</summary>
public abstract class StringId<T> : IEquatable<StringId<T>> where T : StringId<T>
{
    protected StringId(string id, bool lowercase)
    {
        Ensure.NotBlank(id, nameof(id));
        // Lower-casing once here lets later comparisons be plain ordinal ones: "Gold" and "gold"
        // both become "gold" and are equal.
        Value = lowercase ? id.ToLowerInvariant() : id;
    }

    public string Value { get; }

    public bool Equals(StringId<T>? other)
    {
        if (other is null)
            return false;
        return ReferenceEquals(this, other) || string.Equals(Value, other.Value, StringComparison.Ordinal);
    }

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        return obj.GetType() == GetType() && Equals((StringId<T>)obj);
    }

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value;

    /// <summary>
    /// The cast picks the object overload, which also compares the concrete class.
    /// </summary>
    public static bool operator ==(StringId<T>? left, StringId<T>? right) =>
        left is null ? right is null : left.Equals((object?)right);

    public static bool operator !=(StringId<T>? left, StringId<T>? right) => !(left == right);

    /// <summary>The interned id of a text, keyed by its lower-case form.</summary>
    protected static T Intern(InternCache<T> cache, string? text, Func<string, T> create)
    {
        Ensure.NotBlank(text, "id");
        // Lower-cased before the lookup, so spellings that differ only in case share one cache
        // entry.
        return cache.GetOrAdd(text.ToLowerInvariant(), create);
    }
}
