// A localized text's format parsed once, written into characters with values that format themselves in place.
using System.Text;

namespace Client.Scripts.Localization;

/// <summary>
/// A composite format ("{0} / {1} battles") split into its literal runs and its holes (index, alignment, format), as
/// string.Format reads it. Writing it calls each value's own TryFormat through its type, never through an interface
/// on a boxed copy, so a write allocates nothing however the code was compiled.
/// </summary>
internal sealed class TextFormat
{
    private readonly Part[] _parts;

    private TextFormat(Part[] parts, int minimumArgumentCount)
    {
        _parts = parts;
        MinimumArgumentCount = minimumArgumentCount;
    }

    /// <summary>One more than the largest index a hole names; 0 for a text without holes.</summary>
    public int MinimumArgumentCount { get; }

    /// <summary>Parses <paramref name="text"/>; a text that string.Format would refuse throws <see cref="FormatException"/>.</summary>
    public static TextFormat Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int minimum = CompositeFormat.Parse(text).MinimumArgumentCount; // the runtime's own check of the grammar
        var parts = new List<Part>();
        var literal = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '{' && i + 1 < text.Length && text[i + 1] == '{' || c == '}' && i + 1 < text.Length && text[i + 1] == '}')
            {
                literal.Append(c);
                i += 2;
                continue;
            }
            if (c != '{')
            {
                literal.Append(c);
                i++;
                continue;
            }
            if (literal.Length > 0)
            {
                parts.Add(new Part(literal.ToString(), -1, 0, null));
                literal.Clear();
            }
            i++;
            int index = 0;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
                index = checked((index * 10) + (text[i++] - '0'));
            SkipSpaces(text, ref i);
            int alignment = 0;
            if (i < text.Length && text[i] == ',')
            {
                i++;
                SkipSpaces(text, ref i);
                bool negative = i < text.Length && text[i] == '-';
                if (negative)
                    i++;
                while (i < text.Length && char.IsAsciiDigit(text[i]))
                    alignment = checked((alignment * 10) + (text[i++] - '0'));
                if (negative)
                    alignment = -alignment;
                SkipSpaces(text, ref i);
            }
            string? format = null;
            if (i < text.Length && text[i] == ':')
            {
                int start = ++i;
                while (i < text.Length && text[i] != '}')
                    i++;
                format = text[start..i];
            }
            if (i >= text.Length || text[i] != '}')
                throw new FormatException("The format item at " + i + " is not closed.");
            i++;
            parts.Add(new Part(null, index, alignment, format));
        }
        if (literal.Length > 0)
            parts.Add(new Part(literal.ToString(), -1, 0, null));
        return new TextFormat([.. parts], minimum);
    }

    /// <summary>Writes the text with its holes filled by <paramref name="first"/> and <paramref name="second"/>; false when it does not fit.</summary>
    public bool TryWrite<T0, T1>(Span<char> destination, IFormatProvider? provider, out int written, T0 first, T1 second)
        where T0 : ISpanFormattable
        where T1 : ISpanFormattable
    {
        written = 0;
        foreach (Part part in _parts)
        {
            Span<char> free = destination[written..];
            int count;
            if (part.Literal is { } literal)
            {
                if (!literal.AsSpan().TryCopyTo(free))
                    return false;
                count = literal.Length;
            }
            else
            {
                bool fits = part.Index switch
                {
                    0 => first.TryFormat(free, out count, part.Format, provider),
                    1 => second.TryFormat(free, out count, part.Format, provider),
                    _ => throw new FormatException("The format asks for value " + part.Index + "; two were given."),
                };
                if (!fits || !Align(free, ref count, part.Alignment))
                    return false;
            }
            written += count;
        }
        return true;
    }

    private static void SkipSpaces(string text, ref int i)
    {
        while (i < text.Length && text[i] == ' ')
            i++;
    }

    // Pads a value written at the start of free to its alignment's width: spaces before it for a positive one, after
    // it for a negative one.
    private static bool Align(Span<char> free, ref int count, int alignment)
    {
        int width = Math.Abs(alignment);
        if (count >= width)
            return true;
        if (free.Length < width)
            return false;
        int pad = width - count;
        if (alignment > 0)
        {
            free[..count].CopyTo(free[pad..]);
            free[..pad].Fill(' ');
        }
        else
        {
            free[count..width].Fill(' ');
        }
        count = width;
        return true;
    }

    private sealed record Part(string? Literal, int Index, int Alignment, string? Format);
}
