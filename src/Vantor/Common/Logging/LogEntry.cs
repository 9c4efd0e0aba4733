using System.Globalization;
using System.Text;

namespace Vantor.Common.Logging;

/// <summary>
/// An immutable chain of name/value pairs rendered as name=value items joined by ';'. Extending an entry
/// makes a new node, so one base entry can be shared by many callers. Items are asked for their pair when
/// the entry is rendered.
/// </summary>
public sealed class LogEntry
{
    private readonly ILoggable _loggableEntry;
    private readonly LogEntry? _parent;

    public LogEntry(LogEntry? parent, ILoggable loggableEntry)
    {
        _parent = parent;
        _loggableEntry = loggableEntry;
    }

    public static LogEntry With(ILoggable loggable) => new(null, loggable);

    public static LogEntry With(string name, string value) => new(null, new LogPair(name, value));

    public LogEntry And(ILoggable loggable) => new(this, loggable);

    public LogEntry And(string name, TimeSpan timeSpan) => new(this, new LogPair(name, FormatMilliseconds(timeSpan)));

    public LogEntry And(string name, int value) => new(this, new LogPair(name, value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Milliseconds with two decimals and "ms", the same in every locale.</summary>
    public static string FormatMilliseconds(TimeSpan timeSpan) =>
        (timeSpan.Ticks * 0.0001).ToString("0.00", CultureInfo.InvariantCulture) + "ms";

    public override string ToString()
    {
        var builder = new StringBuilder();
        PrintTo(builder);
        return builder.ToString();
    }

    public void PrintTo(StringBuilder builder)
    {
        if (_parent is not null)
        {
            _parent.PrintTo(builder);
            builder.Append(';');
        }
        var pair = _loggableEntry.ToLogPair();
        AppendEscaped(builder, pair.Name);
        builder.Append('=');
        AppendEscaped(builder, pair.Value);
    }

    /// <summary>
    /// Writes a name or value so that it cannot forge fields or lines: '\', ';' and '=' get a backslash,
    /// line breaks and other control characters become \r, \n or \uXXXX.
    /// </summary>
    internal static void AppendEscaped(StringBuilder builder, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c))
                continue;
            builder.Append(text, start, i - start);
            switch (c)
            {
                case '\\' or ';' or '=':
                    builder.Append('\\').Append(c);
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                default:
                    builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
            start = i + 1;
        }
        builder.Append(text, start, text.Length - start);
    }

    private static bool NeedsEscape(char c) =>
        c is '\\' or ';' or '=' || char.IsControl(c) || c is '\u2028' or '\u2029';
}
