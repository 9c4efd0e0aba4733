/*
 * Supplies the current UTC time through a replaceable interface.
 */
namespace Vantor.Infrastructure.Time;

public interface ITimeFactory
{
    DateTime UtcNow { get; }
}
