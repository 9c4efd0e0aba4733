using Varereze.Core.Buffers;

namespace Varereze;

/// <summary>The byte-buffer pool over a bucketed array pool; buffers go back without being cleared.</summary>
public sealed class CoreBufferPool : BufferPoolBase
{
    private readonly ArrayPool<byte> _arrayPool;

    public CoreBufferPool()
        : this(new DefaultArrayPool<byte>())
    {
    }

    public CoreBufferPool(ArrayPool<byte> arrayPool)
    {
        ArgumentNullException.ThrowIfNull(arrayPool);
        _arrayPool = arrayPool;
    }

    public override byte[] Get(int minLen) => _arrayPool.Rent(minLen);

    public override void Put(byte[] buffer) => _arrayPool.Return(buffer, false);
}
