using Vantor.Common;

namespace Vantor.Serialization;

/// <summary>
/// A blob that could not be read: bytes that are no valid record, or a record that does not convert to the
/// domain object (an absent member, a value out of range, a refusal of the domain). The message is the
/// failure's own; the failure itself is the inner error. A receiver drops the message that carried the blob.
/// </summary>
public sealed class BlobFormatException : VantorException
{
    public BlobFormatException(string blobKind, Exception innerException) : base(innerException.Message, innerException)
    {
        BlobKind = blobKind;
    }

    /// <summary>"bundle", "player", "catalog" or "events".</summary>
    public string BlobKind { get; }
}
