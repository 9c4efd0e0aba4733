using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vork.Meta.GameResults;

/// <summary>
/// Writes a double as a JSON number, a NaN or infinite value as 0, so that a ratio taken before its first
/// sample cannot make a whole report unwritable; reads a number, and one beyond the double range, as 0.
/// </summary>
internal sealed class FiniteDoubleJsonConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadNumber(ref reader);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        WriteNumber(writer, value);

    internal static double ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"Expected a number, found {reader.TokenType}.");
        return reader.TryGetDouble(out double value) && double.IsFinite(value) ? value : 0;
    }

    internal static void WriteNumber(Utf8JsonWriter writer, double value) =>
        writer.WriteNumberValue(double.IsFinite(value) ? value : 0);
}
