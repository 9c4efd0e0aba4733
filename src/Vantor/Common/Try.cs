using System.Runtime.ExceptionServices;

namespace Vantor.Common;

/// <summary>The result of an attempt, or the error that ended it.</summary>
public readonly struct Try<T>
{
    private readonly T _value;
    private readonly Exception? _error;

    private Try(T value, Exception? error)
    {
        _value = value;
        _error = error;
    }

    public static Try<T> Success(T value) => new(value, null);

    public static Try<T> Fail(Exception error) => new(default!, error);

    public static implicit operator Try<T>(T value) => Success(value);

    public static implicit operator Try<T>(Exception error) => Fail(error);

    public bool IsSuccess => _error is null;

    public bool IsFail => _error is not null;

    /// <summary>The value of a success; a failure raises its own error again, with its original stack.</summary>
    public T Value
    {
        get
        {
            if (_error is not null)
                ExceptionDispatchInfo.Throw(_error);
            return _value;
        }
    }

    public Exception Error => _error ?? throw new VantorException("Can't get value from Success.");
}

public static class Try
{
    public static Try<T> Do<T>(Func<T> f)
    {
        try
        {
            return f();
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
