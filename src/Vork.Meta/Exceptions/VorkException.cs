/*
 * Gives rule refusals their own exception type, which a catch of VantorException also covers; the
 * constructors only forward to it.
 */
using Vantor.Common;

namespace Vork.Meta.Exceptions;

/// <summary>A refusal of a meta-game rule.</summary>
public class VorkException : VantorException
{
    public VorkException()
    {
    }

    public VorkException(string message) : base(message)
    {
    }

    public VorkException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
