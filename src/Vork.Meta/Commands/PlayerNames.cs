using System.Globalization;
using System.Buffers;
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
    public static string Normalize(string? name)
    {
        var trimmed = (name ?? string.Empty).Trim();
        var length = 0;
        var index = 0;
        while (index < trimmed.Length)
        {
            if (Rune.DecodeFromUtf16(trimmed.AsSpan(index), out var rune, out var consumed) != OperationStatus.Done
                || IsRefused(Rune.GetUnicodeCategory(rune)))
                throw new VorkException("Player name can't contain control or format characters");
            index += consumed;
            length++;
        }
        if (length == 0 || length > MaxLength)
            throw new VorkException("Player name should have from 1 to " + MaxLength + " characters (length=" + length + ")");
        return trimmed;
    }

    private static bool IsRefused(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
