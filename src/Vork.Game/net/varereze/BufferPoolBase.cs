namespace Varereze;

/// <summary>
/// The process-wide pool of byte buffers that datagrams and received messages travel in. Whoever ends up
/// holding a buffer gives it back with <see cref="Put"/>. The contents of a buffer from <see cref="Get"/> are
/// unspecified. Implementations are thread-safe.
/// </summary>
public abstract class BufferPoolBase
{
    /// <summary>A buffer of at least <paramref name="minLen"/> bytes.</summary>
    public abstract byte[] Get(int minLen);

    /// <summary>Gives a buffer back.</summary>
    public abstract void Put(byte[] buffer);
}
