namespace Engine.Prefs;

/// <summary>
/// Reads a whole file that must stay small (preferences, settings): never more than its bound is read, so a file
/// that is far too large, or a device that never ends (a link to /dev/zero), fails at once instead of filling memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; an <see cref="InvalidDataException"/> when it holds more than
    /// <paramref name="maxBytes"/>, and the <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> of a
    /// file that cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
                throw new InvalidDataException("it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
        }

        return buffer.ToArray();
    }

    /// <summary>The UTF-8 text of <paramref name="path"/> (a byte order mark left out), bounded as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        ReadOnlySpan<byte> bytes = ReadAllBytes(path, maxBytes);
        return System.Text.Encoding.UTF8.GetString(bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes);
    }
}
