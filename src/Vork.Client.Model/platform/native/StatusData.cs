namespace Zel.NativeServices.Core;

/// <summary>The result record of a plug-in call.</summary>
public sealed class StatusData
{
    public bool Success { get; set; }

    public string? Error { get; set; }

    /// <summary>Calls <paramref name="success"/> on success, else <paramref name="error"/> with the error text ("Unknown error" when empty).</summary>
    public void Prepare(Action? success, Action<Exception>? error)
    {
        if (Success)
            success?.Invoke();
        else
            error?.Invoke(Failure());
    }

    public void Prepare<T>(T arg, Action<T>? success, Action<Exception>? error)
    {
        if (Success)
            success?.Invoke(arg);
        else
            error?.Invoke(Failure());
    }

    private Exception Failure() => new InvalidOperationException(string.IsNullOrEmpty(Error) ? "Unknown error" : Error);
}
