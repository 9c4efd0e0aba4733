using Google.Protobuf;
using Vantor.Serialization;

using Proto = Vantor.Serialization.Proto;

namespace Vantor.Tests.Serialization;

/// <summary>Bytes written as hex pairs ("0A 09 61"), and the golden-bytes check of a record.</summary>
internal static class Wire
{
    public static byte[] Bytes(string hex) =>
        hex.Length == 0 ? [] : Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes).Chunk(2).Aggregate(
        new System.Text.StringBuilder(), (text, pair) => (text.Length > 0 ? text.Append(' ') : text).Append(pair)).ToString();

    /// <summary>The record writes exactly these bytes, and the bytes parse back to an equal record.</summary>
    public static void AssertGolden(IMessage record, string hex)
    {
        Assert.Equal(hex, Hex(record.ToByteArray()));
        Assert.Equal(hex.Length == 0 ? 0 : Bytes(hex).Length, record.CalculateSize());
        var parsed = record.Descriptor.Parser.ParseFrom(Bytes(hex));
        Assert.Equal(record, parsed);
    }

    public static Proto.Currency CurrencyRecord(string code) => new() { Value = code };

    /// <summary>Reading fails as a whole with the serializer's error, the given message and cause.</summary>
    public static BlobFormatException AssertBlobError(Action read, string kind, string message, System.Type cause)
    {
        var error = Assert.Throws<BlobFormatException>(read);
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        Assert.IsType(cause, error.InnerException);
        Assert.Equal(kind, error.BlobKind);
        return error;
    }

    public static T Parse<T>(MessageParser<T> parser, string hex) where T : IMessage<T> => parser.ParseFrom(Bytes(hex));
}
