namespace Zel.Common.Net;

/// <summary>What a transfer does with the answer.</summary>
public enum TransferKind
{
    DownloadData,
    UploadData,
    DownloadFile,
}
