namespace Varereze;

/// <summary>A pool that keeps nothing: every buffer is a new array of exactly the asked length.</summary>
public sealed class FakePool : BufferPoolBase
{
    public override byte[] Get(int minLen) => new byte[minLen];

    public override void Put(byte[] buffer)
    {
    }
}
