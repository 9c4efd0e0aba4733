using Google.Protobuf;

namespace Vantor.Tests.Gateway;

/// <summary>Hex helpers for the golden-bytes tables.</summary>
internal static class Golden
{
    public static byte[] Bytes(string hex) =>
        hex.Length == 0 ? [] : hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToByte(h, 16)).ToArray();

    public static string Hex(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Encodes to exactly the golden bytes, reports that size, and parses back equal.</summary>
    public static void Check(IMessage message, string hex)
    {
        var bytes = message.ToByteArray();
        Assert.Equal(hex, Hex(bytes));
        Assert.Equal(bytes.Length, message.CalculateSize());
        var parsed = message.Descriptor.Parser.ParseFrom(bytes);
        Assert.Equal(message, parsed);
    }

    public static string Ascii(string text) => Hex(System.Text.Encoding.ASCII.GetBytes(text));
}
