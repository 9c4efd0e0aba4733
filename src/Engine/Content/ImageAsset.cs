// A PNG image, kept as its bytes: the server never decodes it, a client's drawing layer does.
using System.Buffers.Binary;

namespace Engine.Content;

/// <summary>A PNG image: its bytes and the size read from its header (the header is checked, the pixels are not decoded).</summary>
public sealed class ImageAsset : EngineAsset
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public ImageAsset(string name, byte[] bytes)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(Signature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"Image '{name}' is not a PNG file.");
        Width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        Height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        if (Width <= 0 || Height <= 0)
            throw new InvalidDataException($"Image '{name}' has no size.");
        Bytes = bytes;
    }

    public byte[] Bytes { get; }

    public int Width { get; }

    public int Height { get; }
}
