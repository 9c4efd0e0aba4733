namespace Vantor.Common;

/// <summary>The base of the backend libraries' own refusals.</summary>
public class VantorException : Exception
{
    public VantorException()
    {
    }

    public VantorException(string message) : base(message)
    {
    }

    public VantorException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
