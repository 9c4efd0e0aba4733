/*
 * Reads the UTC clock anew on each access; the private constructor makes callers share Instance.
 */
namespace Vantor.Infrastructure.Time;

/// <summary>The system clock.</summary>
public sealed class SystemTimeFactory : ITimeFactory
{
    public static readonly ITimeFactory Instance = new SystemTimeFactory();

    private SystemTimeFactory()
    {
    }

    public DateTime UtcNow => DateTime.UtcNow;
}
