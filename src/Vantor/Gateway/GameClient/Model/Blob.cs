namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>How a blob prints in a record's text: its size, never its content.</summary>
internal static class Blob
{
    public static string Text(byte[] blob) => "[" + blob.Length + " bytes]";
}
