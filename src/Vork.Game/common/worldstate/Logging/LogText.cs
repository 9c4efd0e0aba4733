// Making outside text safe to put into a log line.
namespace Vork.Common.Logger;

/// <summary>Outside text (player names, peer strings) in log lines.</summary>
public static class LogText
{
    /// <summary>The text with every control character written as \uXXXX (and the backslash doubled), so one
    /// log entry stays one line and cannot forge another; null gives "(null)".</summary>
    public static string Escape(string? text)
    {
        if (text is null)
        {
            return "(null)";
        }

        var clean = true;
        foreach (var c in text)
        {
            if (c == '\\' || char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var builder = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (c == '\\')
            {
                builder.Append(@"\\");
            }
            else if (char.IsControl(c))
            {
                builder.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }
}
