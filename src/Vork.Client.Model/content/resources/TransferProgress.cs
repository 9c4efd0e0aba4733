namespace Zel.Common.Net;

/// <summary>One progress report of a transfer: bytes received of the announced total (-1 when none was announced).</summary>
public sealed record TransferProgress(long BytesReceived, long TotalBytesToReceive, object? UserState)
{
    /// <summary>The received share in whole percent, 0 without an announced total.</summary>
    public int ProgressPercentage => TotalBytesToReceive > 0 ? (int)(BytesReceived * 100 / TotalBytesToReceive) : 0;
}
