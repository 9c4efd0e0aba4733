/*
 * Converts double arrays element by element through FiniteDoubleJsonConverter, keeping length and
 * positions, so 1.5 and NaN are written as [1.5,0].
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vork.Meta.GameResults;

/// <summary>An array of doubles whose NaN or infinite elements are written and read as 0.</summary>
internal sealed class FiniteDoubleArrayJsonConverter : JsonConverter<double[]>
{
    public override double[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"Expected an array of numbers, found {reader.TokenType}.");
        var values = new List<double>();
        // The first Read steps off the opening bracket, and the loop ends on the closing one,
        // where the serializer expects a converter to stop. An element that is not a number throws
        // in ReadNumber.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            values.Add(FiniteDoubleJsonConverter.ReadNumber(ref reader));
        return values.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, double[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (double element in value)
            FiniteDoubleJsonConverter.WriteNumber(writer, element);
        writer.WriteEndArray();
    }
}
