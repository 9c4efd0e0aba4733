using System.Text.Json;
using System.Text.Json.Serialization;

namespace Client.Scripts.Settings.Db;

/// <summary>A content double: a finite JSON number (1e400 would otherwise load as infinity); anything else
/// fails the file with its path.</summary>
public sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw new JsonException("A finite number was expected.");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(value);
    }
}
