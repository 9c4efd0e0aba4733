namespace Common.Packer;

/// <summary>
/// Bytes from a peer that do not form a valid message: a read past the end of the message window, a count beyond
/// what the caller allows, a value out of its range. Receivers drop the message (or the peer), never the process.
/// </summary>
public sealed class DecodeException : Exception
{
    public DecodeException(string message)
        : base(message)
    {
    }

    public DecodeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
