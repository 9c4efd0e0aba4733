/*
 * Orders the successive states of a player's data by a whole number, starting from Initial. Next
 * leaves its own instance unchanged and returns a new one, so version 0 yields 1.
 */
using Vantor.Common;
using Vantor.Common.Model;

namespace Vantor.Sandbox;

/// <summary>The version of a player's data: 0 for a new player, one higher per stored change.</summary>
public sealed class PlayerDataVersion : IntId<PlayerDataVersion>, IComparable<PlayerDataVersion>
{
    public static readonly PlayerDataVersion Initial = new(0);

    public PlayerDataVersion(int value) : base(value)
    {
    }

    public PlayerDataVersion Next() => new(Value + 1);

    /// <summary>
    /// Null goes to Ensure.NotNull instead of sorting before every version, as the usual
    /// IComparable convention has it.
    /// </summary>
    public int CompareTo(PlayerDataVersion? other)
    {
        Ensure.NotNull(other, nameof(other));
        return Value.CompareTo(other.Value);
    }

    /// <summary>
    /// Neither operand may be null, since Value is read from both.
    /// </summary>
    public static bool operator >(PlayerDataVersion left, PlayerDataVersion right) => left.Value > right.Value;

    public static bool operator <(PlayerDataVersion left, PlayerDataVersion right) => left.Value < right.Value;

    public static bool operator >=(PlayerDataVersion left, PlayerDataVersion right) => left.Value >= right.Value;

    public static bool operator <=(PlayerDataVersion left, PlayerDataVersion right) => left.Value <= right.Value;
}
