using System.Runtime.InteropServices;

namespace Vantor.Common;

/// <summary>
/// The meta side's copy of the engine's bounded reader (the two layers share no project). Reads a whole file that
/// must stay small (catalogs, tokens, spooled reports): only a regular file is read (links followed),
/// and never more than its bound, so a file that is far too large, a device (a link to /dev/zero) or a FIFO that
/// would hold the reader up for good fails at once instead of filling memory or hanging.
/// </summary>
public static class BoundedFile
{
    private const int AtWorkingFolder = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>
    /// The bytes of <paramref name="path"/>; an <see cref="InvalidDataException"/> when it holds more than
    /// <paramref name="maxBytes"/>, and the <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> of a
    /// file that cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (!IsRegularOrUnknown(path))
            throw new InvalidDataException("it is not a regular file");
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

    /// <summary>
    /// False when <paramref name="path"/> (its links followed) names something other than a regular file: a device, a
    /// FIFO, a socket or a folder. True for a regular file, and when the kind cannot be told (a missing file, another
    /// system), where opening the file gives the usual error.
    /// </summary>
    public static bool IsRegularOrUnknown(string path)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        byte[] status = new byte[256];
        try
        {
            if (Statx(AtWorkingFolder, path, 0, StatxType, status) != 0)
                return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        int mode = status[28] | (status[29] << 8);
        return (mode & TypeMask) == RegularType;
    }

    [DllImport("libc", EntryPoint = "statx", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Statx(int folder, string path, int flags, uint mask, byte[] status);
}
