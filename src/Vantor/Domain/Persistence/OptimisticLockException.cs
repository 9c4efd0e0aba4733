using Vantor.Common;

namespace Vantor.Persistence;

/// <summary>A save that lost an optimistic-lock conflict; raised by repository implementations.</summary>
public class OptimisticLockException : VantorException
{
    public OptimisticLockException()
    {
    }

    public OptimisticLockException(string message) : base(message)
    {
    }

    public OptimisticLockException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
