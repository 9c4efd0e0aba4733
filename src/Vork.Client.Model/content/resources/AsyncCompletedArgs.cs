namespace Zel.Common.Net;

/// <summary>The end of a transfer: its error (none on success), whether it was cancelled, the caller's token, and
/// the received bytes of a data download or upload.</summary>
public sealed record AsyncCompletedArgs(Exception? Error, bool Cancelled, object? UserState)
{
    public byte[]? Result { get; init; }
}
