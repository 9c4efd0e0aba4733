namespace Engine.Randomness;

/// <summary>
/// The engine's one shared random generator of the process, which bots and cheats draw from and any code may
/// reseed. Draws are serialised under a lock, so it is safe from any thread; after the same <see cref="InitState"/>
/// a single thread sees the same sequence. Simulation code uses its match's own generator instead.
/// </summary>
public static class EngineRandom
{
    private static readonly Lock DrawLock = new();
    private static readonly DeterministicRandom Generator = new(System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));

    /// <summary>Reseeds the shared generator.</summary>
    public static void InitState(int seed)
    {
        lock (DrawLock)
            Generator.Reseed(seed);
    }

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        lock (DrawLock)
            return Generator.Range(min, max);
    }

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max)
    {
        lock (DrawLock)
            return Generator.Range(min, max);
    }
}
