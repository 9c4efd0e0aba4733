using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Commands;

/// <summary>
/// The rule of a player's shown name: other players see it, so it is 1 to 32 characters (Unicode scalar
/// values) after trimming and holds no control, format or separator characters nor a broken surrogate.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 32;

    /// <summary>The trimmed name, or a <see cref="VorkException"/> when it breaks the rule.</summary>
    public static string Normalize(string? name) =>
        Check(name, out var trimmed) is { } refusal ? throw new VorkException(refusal) : trimmed;

    /// <summary>The trimmed name when it keeps the rule; false, and no name, when it breaks it.</summary>
    public static bool TryNormalize(string? name, [NotNullWhen(true)] out string? normalized)
    {
        var refused = Check(name, out var trimmed) is not null;
        normalized = refused ? null : trimmed;
        return !refused;
    }

    /// <summary>Why the name breaks the rule, or null when it keeps it; <paramref name="trimmed"/> is the name without outer white space.</summary>
    private static string? Check(string? name, out string trimmed)
    {
        trimmed = (name ?? string.Empty).Trim();
        var length = 0;
        var index = 0;
        while (index < trimmed.Length)
        {
            if (Rune.DecodeFromUtf16(trimmed.AsSpan(index), out var rune, out var consumed) != OperationStatus.Done
                || IsRefused(Rune.GetUnicodeCategory(rune)))
                return "Player name can't contain control or format characters";
            index += consumed;
            length++;
        }
        if (length == 0 || length > MaxLength)
            return "Player name should have from 1 to " + MaxLength + " characters (length=" + length + ")";
        return null;
    }

    private static bool IsRefused(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
