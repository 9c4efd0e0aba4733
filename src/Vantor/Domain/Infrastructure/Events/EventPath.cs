using Vantor.Common;

namespace Vantor.Infrastructure.Events;

/// <summary>The address of an event-playing entity inside a player's data, such as profile/attr.</summary>
public sealed class EventPath : IEquatable<EventPath>
{
    public const char Delimiter = '/';

    public static readonly EventPath Root = new(string.Empty, true);

    /// <summary>A non-root path: blanks around the text and then every leading and trailing '/' are trimmed.</summary>
    public EventPath(string value) : this(value, false)
    {
    }

    private EventPath(string value, bool isRoot)
    {
        if (isRoot)
        {
            Value = string.Empty;
            return;
        }
        Ensure.NotBlank(value, nameof(value));
        Value = value.Trim().Trim(Delimiter);
    }

    public string Value { get; }

    public EventPath CombineWith(EventPath otherPath) => new(Value + Delimiter + otherPath.Value);

    /// <summary>Whether this path lies at or under <paramref name="otherPath"/>: inv/7/attr under inv, inventory not.</summary>
    public bool StartsWith(EventPath otherPath)
    {
        if (!Value.StartsWith(otherPath.Value, StringComparison.InvariantCulture))
            return false;
        if (Value.Length == otherPath.Value.Length)
            return true;
        return Value[otherPath.Value.Length] == Delimiter;
    }

    public bool Equals(EventPath? other)
    {
        if (other is null)
            return false;
        return ReferenceEquals(this, other) || string.Equals(Value, other.Value, StringComparison.InvariantCulture);
    }

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        return obj.GetType() == GetType() && Equals((EventPath)obj);
    }

    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override string ToString() => Value;

    public static bool operator ==(EventPath? left, EventPath? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(EventPath? left, EventPath? right) => !(left == right);
}
