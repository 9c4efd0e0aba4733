using System.Security.Cryptography;
using System.Text;
using Engine.Prefs;

namespace Server.Tool;

/// <summary>
/// The admin interface's bearer token: made at random when none is set, kept in an owner-only file, compared in
/// fixed time. The token itself is never logged.
/// </summary>
public static class AdminToken
{
    /// <summary>256 random bits as 64 lower-case hexadecimal digits.</summary>
    public static string Create() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Writes <paramref name="token"/> to <paramref name="fileName"/> in <paramref name="folder"/> (made when
    /// missing), readable and writable by the owner only (Unix mode 600), replacing any earlier file; returns its path.
    /// </summary>
    public static string WriteOwnerOnly(string folder, string fileName, string token)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrEmpty(token);
        string full = Path.GetFullPath(folder);
        OwnerOnlyFile.Write(full, fileName, stream => stream.Write(Encoding.UTF8.GetBytes(token + "\n")));
        return Path.Combine(full, fileName);
    }

    /// <summary>The digest that <see cref="Matches"/> compares against.</summary>
    public static byte[] Digest(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// Whether <paramref name="given"/> is the token of <paramref name="expectedDigest"/>; both sides are hashed to
    /// one length first, so the comparison takes the same time whatever the text.
    /// </summary>
    public static bool Matches(byte[] expectedDigest, string given)
    {
        ArgumentNullException.ThrowIfNull(expectedDigest);
        ArgumentNullException.ThrowIfNull(given);
        return CryptographicOperations.FixedTimeEquals(Digest(given), expectedDigest);
    }
}
