// Text decoding of zip names and comments.
using System.Text;

namespace Zel.Common.Utils;

/// <summary>How names and comments of a zip archive are decoded: UTF-8, with or without the language-encoding flag.</summary>
public static class ZipConstants
{
    /// <summary>The language-encoding flag (bit 11): the name is UTF-8.</summary>
    public const int UnicodeText = 0x800;

    /// <summary>The code page names and comments are decoded with (UTF-8).</summary>
    public static int DefaultCodePage { get; } = Encoding.UTF8.CodePage;

    public static string ConvertToString(byte[]? data) => data is null ? string.Empty : ConvertToString(data, data.Length);

    public static string ConvertToString(byte[]? data, int count) =>
        data is null ? string.Empty : Encoding.GetEncoding(DefaultCodePage).GetString(data, 0, count);

    public static string ConvertToStringExt(int flags, byte[]? data, int count) =>
        data is null ? string.Empty
        : (flags & UnicodeText) != 0 ? Encoding.UTF8.GetString(data, 0, count)
        : ConvertToString(data, count);
}
