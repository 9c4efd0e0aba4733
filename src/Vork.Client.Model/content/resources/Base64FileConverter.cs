/*
 * Rewrites a file in place as Base64 text or back, streaming it through a transform into a
 * neighbouring temporary file that finally replaces the source.
 */
namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>Stores files as Base64 text (RFC 4648, padded, no line breaks); restoring skips white space.</summary>
public sealed class Base64FileConverter : IFileConverter
{
    private const int BlockSize = 81920;

    public void ConvertFile(string filePath) => Transform(filePath, ".enc", new System.Security.Cryptography.ToBase64Transform());

    public void RestoreFile(string filePath) =>
        Transform(filePath, ".dec", new System.Security.Cryptography.FromBase64Transform(System.Security.Cryptography.FromBase64TransformMode.IgnoreWhiteSpaces));

    private static void Transform(string filePath, string suffix, System.Security.Cryptography.ICryptoTransform transform)
    {
        string temporary = filePath + suffix;
        using (transform)
        {
            using FileStream input = File.OpenRead(filePath);
            using FileStream output = File.Create(temporary);
            // Declared last so that it is disposed first: that writes the final padded block while
            // the output file is still open.
            using var crypto = new System.Security.Cryptography.CryptoStream(output, transform, System.Security.Cryptography.CryptoStreamMode.Write);
            input.CopyTo(crypto, BlockSize);
        }
        // Runs after both files are closed, and only if the copy succeeded, so malformed Base64
        // leaves the source untouched.
        File.Move(temporary, filePath, overwrite: true);
    }
}
