using System.Text.Json;
using System.Text.Json.Serialization;

namespace Client.Scripts.Settings.Db;

/// <summary>A content float: a JSON number that is finite once narrowed to single precision (1e400 or 3.5e38
/// would otherwise load as infinity); anything else fails the file with its path.</summary>
public sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value))
        {
            throw new JsonException("A number was expected.");
        }

        float narrowed = (float)value;
        if (!float.IsFinite(narrowed))
        {
            throw new JsonException("The number is out of the single-precision range.");
        }

        return narrowed;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(value);
    }
}
