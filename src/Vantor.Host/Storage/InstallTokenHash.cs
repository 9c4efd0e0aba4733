using System.Security.Cryptography;
using System.Text;

namespace Vantor.Host.Storage;

/// <summary>Install tokens are stored only as this hash: the SHA-256 of the token's UTF-8 text.</summary>
public static class InstallTokenHash
{
    public const int Length = 32;

    public static byte[] Of(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        return SHA256.HashData(Encoding.UTF8.GetBytes(token));
    }
}
