using System.Globalization;
using System.Text;

namespace Scripts.Server.Meta;

/// <summary>
/// The diagnostic text of the statistics caches' records: one line per field, the field's name, ": " and the value;
/// date-times in the general date and time format, enumerations by name, numbers in the invariant culture.
/// </summary>
internal sealed class StatisticsText
{
    private readonly StringBuilder _text = new(512);

    public StatisticsText Line(string name, string? value)
    {
        _text.Append(name).Append(": ").Append(value).Append('\n');
        return this;
    }

    public StatisticsText Line(string name, int value) => Line(name, value.ToString(CultureInfo.InvariantCulture));

    public StatisticsText Line(string name, DateTime value) => Line(name, value.ToString("G", CultureInfo.InvariantCulture));

    public StatisticsText Line<TEnum>(string name, TEnum value)
        where TEnum : struct, Enum => Line(name, value.ToString());

    public override string ToString() => _text.ToString();
}
