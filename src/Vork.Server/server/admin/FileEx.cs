using System.Text;

namespace Server.Tool;

/// <summary>Reads files that another writer keeps open (the server's own log file among them).</summary>
public static class FileEx
{
    private const int TailChunk = 8192;

    /// <summary>The whole file, opened for reading while others may read and write it.</summary>
    public static byte[] WriteSafeReadAllBytes(string path)
    {
        using FileStream stream = OpenShared(path);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The whole file as text, with the same sharing.</summary>
    public static string WriteSafeReadAllText(string path)
    {
        using FileStream stream = OpenShared(path);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The end of the file: every byte after the line feed that is the (<paramref name="tailSize"/> + 1)-th from the
    /// end, or the whole file when it has fewer. For a file that ends with a line feed this is its last
    /// <paramref name="tailSize"/> lines; a size of 0 or less gives what follows the last line feed.
    /// </summary>
    public static byte[] WriteSafeReadTailBytes(string path, int tailSize)
    {
        using FileStream stream = OpenShared(path);
        long length = stream.Length;
        long start = TailStart(stream, length, Math.Max(tailSize, 0));
        var tail = new byte[length - start];
        stream.Position = start;
        stream.ReadExactly(tail);
        return tail;
    }

    // Walks back from the end in chunks, counting line feeds; the answer starts after the one that makes the
    // count exceed the size.
    private static long TailStart(FileStream stream, long length, int tailSize)
    {
        var chunk = new byte[TailChunk];
        long feeds = 0;
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(TailChunk, end);
            long from = end - size;
            stream.Position = from;
            stream.ReadExactly(chunk, 0, size);
            for (int i = size - 1; i >= 0; i--)
            {
                if (chunk[i] == (byte)'\n' && ++feeds > tailSize)
                {
                    return from + i + 1;
                }
            }

            end = from;
        }

        return 0;
    }

    private static FileStream OpenShared(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
}
