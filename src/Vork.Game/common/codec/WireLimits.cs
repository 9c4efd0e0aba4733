namespace Common.Packer;

/// <summary>Limits the generated writers enforce on values that must not be cut to their low bits.</summary>
public static class WireLimits
{
    /// <summary><paramref name="value"/> when it fits <paramref name="bits"/> bits; otherwise the write fails.</summary>
    public static uint Checked(uint value, int bits, string field)
    {
        if (bits < 32 && value >> bits != 0)
        {
            throw new InvalidOperationException($"{field} = {value} does not fit its {bits} bits on the wire.");
        }

        return value;
    }
}
