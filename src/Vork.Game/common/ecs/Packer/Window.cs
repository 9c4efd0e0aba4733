using System.Runtime.CompilerServices;

namespace Common.Packer;

// Argument checks shared by the packer and the unpacker: a range inside its array, widths in range.
internal static class Window
{
    public static void Check(byte[] buf, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(buf);
        if (start < 0 || length < 0 || start > buf.Length - length)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Range [{start}, {start}+{length}) is outside a buffer of {buf.Length} bytes.");
        }
    }
}

internal static class Width
{
    public static void Check(int bits, int max)
    {
        if ((uint)bits > (uint)max)
        {
            ThrowWidth(bits, max);
        }
    }

    public static void CheckSigned(int bits, int max)
    {
        if (bits < 1 || bits > max)
        {
            ThrowSignedWidth(bits, max);
        }
    }

    // The throws stay out of line, so that the checks inline into every write and read.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowWidth(int bits, int max) =>
        throw new ArgumentOutOfRangeException(nameof(bits), bits, $"Width must be 0 to {max} bits.");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowSignedWidth(int bits, int max) =>
        throw new ArgumentOutOfRangeException(nameof(bits), bits, $"A signed width must be 1 to {max} bits.");
}
