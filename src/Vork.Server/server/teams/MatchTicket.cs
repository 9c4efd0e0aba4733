using System.Security.Cryptography;
using System.Text;
using Vantor.Domain.Model.Bundles;

namespace Vork.Common.Match;

/// <summary>
/// The ticket that binds a player's sign-in to its seat in a game: 32 hexadecimal digits in the member's
/// attribute "match_ticket", compared in fixed time so the comparison tells nothing about how much matched.
/// </summary>
public static class MatchTicket
{
    public const string AttributeName = "match_ticket";

    public const int Length = 32;

    /// <summary>The member's ticket, or null when the attribute is absent or not 32 hexadecimal digits.</summary>
    public static string? Of(IReadonlyBundle attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var found = attributes.GetOptional(AttributeName);
        if (found.IsEmpty || found.Value.UnderlyingType != BundleValueType.String)
        {
            return null;
        }

        string ticket = found.Value.AsString();
        return IsWellFormed(ticket) ? ticket : null;
    }

    public static bool IsWellFormed(string? ticket)
    {
        if (ticket is null || ticket.Length != Length)
        {
            return false;
        }

        foreach (char c in ticket)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when both are well-formed and equal (case-insensitively), compared in fixed time.</summary>
    public static bool Matches(string? expected, string? given)
    {
        if (!IsWellFormed(expected) || !IsWellFormed(given))
        {
            return false;
        }

        Span<byte> a = stackalloc byte[Length];
        Span<byte> b = stackalloc byte[Length];
        Encoding.ASCII.GetBytes(expected!.ToLowerInvariant(), a);
        Encoding.ASCII.GetBytes(given!.ToLowerInvariant(), b);
        return CryptographicOperations.FixedTimeEquals(a, b);
    }
}
