// The MD5 digest of a file as lower-case hexadecimal text.
namespace Zel.Common.Utils;

public static class MD5
{
    /// <summary>32 lower-case hexadecimal digits, or none when the file does not exist. Thread-safe.</summary>
    public static string? CalculateFileMD5(string filePath)
    {
        if (!File.Exists(filePath))
            return null;
        using FileStream stream = File.OpenRead(filePath);
        return MD5HashToString(System.Security.Cryptography.MD5.HashData(stream));
    }

    /// <summary>The digest of bytes in memory, in the same form.</summary>
    public static string Calculate(ReadOnlySpan<byte> data) => MD5HashToString(System.Security.Cryptography.MD5.HashData(data));

    public static string MD5HashToString(byte[] hash) => Convert.ToHexStringLower(hash);
}
