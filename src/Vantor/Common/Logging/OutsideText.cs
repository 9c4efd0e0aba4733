using System.Globalization;
using System.Text;

namespace Vantor.Common.Logging;

/// <summary>
/// Text that came from a peer, made fit for one log line: cut to a bounded length (the rest counted, not written)
/// and with every control character written as \uXXXX and the backslash doubled, so it can neither flood the log
/// nor forge a line of its own.
/// </summary>
public static class OutsideText
{
    /// <summary>The most characters of one outside text that reach a log line.</summary>
    public const int MaxLength = 256;

    public static string Of(string? text, int maxLength = MaxLength)
    {
        if (text is null)
            return "(null)";
        var kept = text.Length <= maxLength ? text.AsSpan() : text.AsSpan(0, maxLength);
        var builder = new StringBuilder(kept.Length + 16);
        foreach (var c in kept)
        {
            if (c == '\\')
                builder.Append(@"\\");
            else if (char.IsControl(c))
                builder.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                builder.Append(c);
        }
        if (text.Length > maxLength)
            builder.Append("…(+").Append((text.Length - maxLength).ToString(CultureInfo.InvariantCulture)).Append(" chars)");
        return builder.ToString();
    }

    /// <summary>A failure for the log: its kind, its message as outside text and its stack, and the same for its inner failures.</summary>
    public static string Of(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var builder = new StringBuilder();
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (!ReferenceEquals(e, exception))
                builder.Append("\n ---> ");
            builder.Append(e.GetType().FullName).Append(": ").Append(Of(e.Message));
            if (e.StackTrace is { } stack)
                builder.Append('\n').Append(stack);
        }
        return builder.ToString();
    }
}
