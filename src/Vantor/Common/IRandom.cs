namespace Vantor.Common;

public interface IRandom
{
    /// <summary>A uniform integer with from ≤ result &lt; to; from when both are equal.</summary>
    int Next(int from, int to);
}

/// <summary>The process-wide random source. Calls are serialised: the generator is not thread-safe on its own.</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random _random;
    private readonly Lock _lock = new();

    public static readonly IRandom Instance = new SystemRandom();

    public SystemRandom() => _random = new Random();

    public int Next(int from, int to)
    {
        lock (_lock)
            return _random.Next(from, to);
    }
}
