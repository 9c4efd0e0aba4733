namespace Vork.Common.Match;

/// <summary>A logged system failure, thrown on under <see cref="SystemFailurePolicy.Throw"/>.</summary>
public sealed class SystemFailureException : Exception
{
    public SystemFailureException()
    {
    }

    public SystemFailureException(string message)
        : base(message)
    {
    }

    public SystemFailureException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
