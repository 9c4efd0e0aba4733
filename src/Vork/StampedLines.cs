using System.Globalization;
using System.Text;

namespace Vork;

/// <summary>
/// The process's output as log lines: each line begins with its UTC time stamp ("2026-01-02T03:04:05.678Z "), empty
/// lines are dropped, and every line can also go to a log file. Safe to write from any thread; a line is never
/// split by another.
/// </summary>
public sealed class StampedLines : TextWriter
{
    /// <summary>The form of the stamp: ISO 8601 in UTC to the millisecond.</summary>
    public const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The stamp's length with the blank after it.</summary>
    public static readonly int StampLength = StampFormat.Replace("'", string.Empty, StringComparison.Ordinal).Length + 1;

    private readonly TextWriter _inner;
    private readonly TimeProvider _clock;
    private readonly StringBuilder _line = new();
    private readonly Lock _lock;
    private volatile LogFile? _file;

    /// <param name="shared">The lock of the writers that share one file; null: a lock of its own.</param>
    public StampedLines(TextWriter inner, TimeProvider clock, Lock? shared = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _lock = shared ?? new Lock();
    }

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>The file every line also goes to from now on; null: none.</summary>
    public LogFile? File
    {
        get => _file;
        set => _file = value;
    }

    /// <summary>True when <paramref name="line"/> begins with a stamp of <see cref="StampFormat"/>.</summary>
    public static bool IsStamped(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        return line.Length >= StampLength && line[StampLength - 1] == ' '
            && DateTime.TryParseExact(line.AsSpan(0, StampLength - 1), StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _);
    }

    /// <summary>The line without its stamp; a line without one unchanged.</summary>
    public static string WithoutStamp(string line) => IsStamped(line) ? line[StampLength..] : line;

    public override void Write(char value)
    {
        lock (_lock)
        {
            Append(value);
        }
    }

    public override void Write(string? value)
    {
        if (value is null)
        {
            return;
        }

        lock (_lock)
        {
            foreach (char c in value)
            {
                Append(c);
            }
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_lock)
        {
            if (value is not null)
            {
                foreach (char c in value)
                {
                    Append(c);
                }
            }

            EndLine();
        }
    }

    public override void WriteLine() => WriteLine((string?)null);

    public override void Flush()
    {
        lock (_lock)
        {
            _inner.Flush();
        }
    }

    private void Append(char c)
    {
        if (c == '\n')
        {
            EndLine();
        }
        else if (c != '\r')
        {
            _line.Append(c);
        }
    }

    private void EndLine()
    {
        if (_line.Length == 0 || IsBlank(_line))
        {
            _line.Clear();
            return;
        }

        string line = _clock.GetUtcNow().UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture) + " " + _line;
        _line.Clear();
        _inner.WriteLine(line);
        _inner.Flush();
        _file?.WriteLine(line);
    }

    private static bool IsBlank(StringBuilder line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (!char.IsWhiteSpace(line[i]))
            {
                return false;
            }
        }

        return true;
    }
}
