namespace Vantor.Common.Threading;

/// <summary>One shared value behind a recursive lock; change a shared object's contents inside Update.</summary>
public class ThreadSafe<T>
{
    private readonly Holder _holder;

    public ThreadSafe() : this(default!)
    {
    }

    public ThreadSafe(T value) => _holder = new Holder { Value = value };

    public T Get()
    {
        lock (_holder)
            return _holder.Value;
    }

    public void Set(T value)
    {
        lock (_holder)
            _holder.Value = value;
    }

    public void Update(Action<T> f)
    {
        lock (_holder)
            f(_holder.Value);
    }

    private sealed class Holder
    {
        public T Value = default!;
    }
}
