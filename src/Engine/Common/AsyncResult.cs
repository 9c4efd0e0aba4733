// Results that a producer fills in later and consumers poll once per frame.
namespace Client.Scripts.Common.AsyncResult;

/// <summary>State of a polled result.</summary>
public enum AsyncResultType
{
    InProgress = 0,
    Complete = 1,
    Error = 2,
}

/// <summary>A polled result without a value.</summary>
public interface IAsyncResult
{
    AsyncResultType AsyncResultType { get; }
}

/// <summary>A polled result: read <see cref="Result"/> only after seeing <see cref="AsyncResultType.Complete"/>.</summary>
public interface IAsyncResult<out T> : IAsyncResult
{
    T? Result { get; }

    Exception? Exception { get; }
}

/// <summary>
/// A result that a producer fills in and consumers poll. The producer sets <see cref="Result"/> (or
/// <see cref="Exception"/>) first and <see cref="AsyncResultType"/> last; the type is published with a memory
/// barrier, so a consumer on another thread that sees <see cref="AsyncResultType.Complete"/> also sees the result.
/// </summary>
public sealed class AsyncResult<T> : IAsyncResult<T>
{
    private volatile int _type;

    /// <summary>Starts as <see cref="AsyncResultType.InProgress"/>.</summary>
    public AsyncResultType AsyncResultType
    {
        get => (AsyncResultType)_type;
        set => _type = (int)value;
    }

    public T? Result { get; set; }

    public Exception? Exception { get; set; }
}
