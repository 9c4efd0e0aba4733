// Outcomes of asynchronous framework requests.
namespace Zel.Common.Responses;

/// <summary>The outcome of one request: success, or the error that ended it.</summary>
public class SimpleResponse
{
    /// <summary>A success.</summary>
    public SimpleResponse()
    {
        Success = true;
    }

    /// <summary>A failure carrying <paramref name="error"/>, or a success when it is none.</summary>
    public SimpleResponse(Exception? error)
    {
        Error = error;
        Success = error is null;
    }

    public Exception? Error { get; }

    public bool Success { get; }

    public bool HasErrors => !Success;
}

/// <summary>An outcome that also carries the request's result (the default value on failure).</summary>
public class ObjectResponse<T> : SimpleResponse
{
    public ObjectResponse(T value)
    {
        Object = value;
    }

    public ObjectResponse(Exception? error)
        : base(error)
    {
    }

    public T? Object { get; }
}
