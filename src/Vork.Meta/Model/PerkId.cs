/*
 * Wraps an ItemId so that a perk's id is a type of its own, compared by the wrapped value and
 * written as a culture-independent number.
 */
using System.Globalization;
using Vantor.Common.Logging;
using Vantor.Domain.Model.Items;

namespace Vork.Meta.Model;

/// <summary>The item id of a perk.</summary>
public readonly struct PerkId : IEquatable<PerkId>, ILoggable
{
    public PerkId(ItemId value) => Value = value ?? throw new ArgumentNullException(nameof(value));

    public ItemId Value { get; }

    /// <summary>
    /// Throws on default(PerkId), whose Value is null because no constructor ran; ToString and
    /// ToLogPair pass through here too.
    /// </summary>
    public int AsNumber => Value.Value;

    public static PerkId ValueOf(int number) => new(ItemId.ValueOf(number));

    public bool Equals(PerkId other) => Equals(Value, other.Value);

    public override bool Equals(object? obj) => obj is PerkId other && Equals(other);

    /// <summary>
    /// A default id hashes to 0, in step with Equals, which accepts two null values as equal.
    /// </summary>
    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override string ToString() => AsNumber.ToString(CultureInfo.InvariantCulture);

    public LogPair ToLogPair() => new("perk_id", ToString());

    public static bool operator ==(PerkId left, PerkId right) => left.Equals(right);

    public static bool operator !=(PerkId left, PerkId right) => !left.Equals(right);
}
